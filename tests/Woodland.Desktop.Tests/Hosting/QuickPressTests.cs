using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using Woodland.Desktop.Hosting;
using Woodland.Platform.Audio;
using Woodland.Platform.Input;
using Woodland.Platform.Scenes;
using Woodland.Platform.Services;

namespace Woodland.Desktop.Tests.Hosting;

/// <summary>
/// A press and release that both fall between two steps (a touchpad tap, a switch, a quick key) reach
/// the game through the window's step accumulator as a click on what was under the press.
/// </summary>
public sealed class QuickPressTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("woodland-quick-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private Session Menu() =>
        Session.Create(new HostOptions { Scene = "MainMenu", PrefsPath = Path.Combine(_dir, "no-prefs.json") },
            new SilentAudio(), new RecordingLinks(), NullLoggerFactory.Instance);

    private static Vector2 ViewOf(Session session, string name)
    {
        var p = session.Run.Scene.FindAny(name)!.Transform.Position;
        return session.Run.Scene.MainCamera!.WorldToScreen(p);
    }

    public static TheoryData<string, double> Taps => new()
    {
        { "mouse", 1 / 240.0 }, { "mouse", 1 / 60.0 }, { "mouse", 1 / 20.0 },
        { "space", 1 / 240.0 }, { "space", 1 / 20.0 },
        { "pad", 1 / 144.0 },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_between_two_steps_opens_the_privacy_panel_at_any_frame_rate(string by, double frame)
    {
        using var session = Menu();
        var at = ViewOf(session, "PrivacyPolicies");
        var rest = new PointerSample(at, false, false);
        for (var t = 0.0; t < 1.5; t += frame) Assert.Null(session.Advance(frame, rest));

        var queue = new PointerQueue();
        PointerSample Held(bool down) => by switch
        {
            "mouse" => rest with { Down = down },
            "space" => rest with { Controls = new ControlState(down ? KeySet.Of(Key.Space) : default, PadButtons.None, default) },
            _ => rest with { Controls = new ControlState(default, down ? PadButtons.A : PadButtons.None, default) },
        };
        queue.Add(Held(true));
        queue.Add(Held(false));
        // The frame the tap came in may run no step: the queue waits for the next one.
        for (var t = 0.0; t < 0.2; t += frame) Assert.Null(session.Advance(frame, rest, queue));

        Assert.Equal(0, queue.Count);
        Assert.True(session.Run.Scene.FindAny("Policy")!.ActiveInHierarchy);
    }

    [Fact]
    public void Three_quick_clicks_in_one_step_are_three_clicks_on_what_was_under_each_press()
    {
        using var session = Menu();
        var privacy = ViewOf(session, "PrivacyPolicies");
        var close = ViewOf(session, "CloseBtns");
        for (var i = 0; i < 90; i++) session.Tick(Run.Step, new PointerSample(privacy, false, false));
        var ops = new List<string>();
        session.Run.Trace.Subscribe(e => { if (e.Ev == "op") ops.Add((string)e.Fields.Single(f => f.Key == "name").Value!); });

        // Open, close and open again, all between two steps; the release of a press moved off its button is no click.
        PointerSample[] between =
        [
            new(privacy, true, false), new(privacy, false, false),
            new(close, true, false), new(close, false, false),
            new(close, true, false), new(privacy, false, false),
            new(privacy, true, false), new(privacy, false, false),
        ];
        session.Tick(Run.Step, new PointerSample(privacy, false, false), between);

        Assert.Equal(["PrivacyPolicy", "CloseBtn", "PrivacyPolicy"], ops);
        Assert.True(session.Run.Scene.FindAny("Policy")!.ActiveInHierarchy);
    }
}
