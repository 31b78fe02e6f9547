using Microsoft.Extensions.Logging.Abstractions;
using Woodland.Desktop.Hosting;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Audio;
using Woodland.Platform.Input;
using Woodland.Platform.Services;

namespace Woodland.Desktop.Tests.Cli;

/// <summary>
/// The whole chain from the splash played by the built-in player's routes with no button held (hold-free
/// carrying: each press a tap) and by one switch alone (the aim steps by itself; Space is tapped when it is
/// on what the route wants), headless, through the real pointer path.
/// </summary>
public sealed class AccessChainTests : IDisposable
{
    private static readonly string[] Levels =
        ["Sceene-6", "Sceene-1", "Sceene-2", "Sceene-7", "Sceene-8", "Sceene-9", "Sceene-10", "LastScene", "Sceene-11"];

    private readonly string _dir = Directory.CreateTempSubdirectory("woodland-access-chain-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (List<string> Scenes, int CarriedUp, int LongestDown) Play(params string[] sets)
    {
        using var session = Session.Create(new HostOptions
        {
            Headless = true, Autoplay = true, UntilScene = "Sceene-11", MaxSeconds = 3000, Sets = sets,
            PrefsPath = Path.Combine(_dir, "no-prefs.json"),
            WebHandler = new NoNetwork(),
        }, new SilentAudio(), new RecordingLinks(), NullLoggerFactory.Instance);
        var scenes = new List<string>();
        session.Run.Trace.Subscribe(e => { if (e.Ev == "scene") scenes.Add((string)e.Fields[0].Value!); });
        int? exit = null;
        var (carriedUp, down, longestDown) = (0, 0, 0);
        while (exit == null)
        {
            exit = session.Tick(HeadlessHost.Step, default);
            down = session.Run.Finger.Down ? down + 1 : 0;
            longestDown = Math.Max(longestDown, down);
            if (down == 0 && Pressing.Carried(session.Run.Frame.Pressed) != null) carriedUp++;
        }
        Assert.True(exit == ExitCodes.Done, session.ExitMessage);
        return (scenes, carriedUp, longestDown);
    }

    // The splash started before the trace was listened to.
    private static void AssertWholeChain(List<string> scenes) =>
        Assert.Equal(["MainMenu", .. Levels.SelectMany(level => new[] { "LoadingScene", level })], scenes);

    [Fact]
    public void Hold_free_the_routes_play_through_with_every_item_carried_between_two_taps()
    {
        var (scenes, carriedUp, longestDown) = Play("holdFreeDrag=on");
        AssertWholeChain(scenes);
        // The button is only ever tapped (down for one step); the items are carried with it up.
        Assert.Equal(1, longestDown);
        Assert.True(carriedUp > 1000, $"carried with the button up for {carriedUp} steps");
    }

    [Fact]
    public void One_switch_plays_the_whole_chain()
    {
        var (scenes, carriedUp, longestDown) = Play("switchAccess=on", "switchSeconds=5");
        AssertWholeChain(scenes);
        Assert.Equal(1, longestDown);
        Assert.True(carriedUp > 1000, $"carried with the switch up for {carriedUp} steps");
    }
}
