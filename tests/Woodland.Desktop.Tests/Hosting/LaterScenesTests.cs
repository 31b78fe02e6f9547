using Microsoft.Extensions.Logging.Abstractions;
using Woodland.Desktop.Hosting;
using Woodland.Game;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Audio;
using Woodland.Platform.Content;
using Woodland.Platform.Services;

namespace Woodland.Desktop.Tests.Hosting;

/// <summary>A window's session reads the scene files besides the opening one after its first frames; their faults still end the run.</summary>
public sealed class LaterScenesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("woodland-later-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>Read by the host a moment in, or by nobody until the opening scene moves on to the file.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fault_in_a_scene_file_read_after_the_first_frames_ends_the_run_before_it_leaves_the_opening_scene(bool readByHost)
    {
        foreach (var folder in new[] { "scenes", "art", "sounds" }) Directory.CreateDirectory(Path.Combine(_root, folder));
        File.WriteAllText(Path.Combine(_root, "scenes", "scenes.json"), """{ "scenes": ["Yard", "Barn"] }""");
        // Moves on to the list's second scene after three seconds, as the splash does.
        File.WriteAllText(Path.Combine(_root, "scenes", "Yard.json"), """{ "objects": [ { "name": "Panel", "components": [ { "type": "SplashPanel" } ] } ] }""");
        File.WriteAllText(Path.Combine(_root, "scenes", "Barn.json"), """{ "objects": [ { "name": "Door", "sprite": { "art": "door" } } ] }""");
        var firstFrames = new TaskCompletionSource();
        using var session = Session.Create(new HostOptions { ContentRoot = _root, PrefsPath = Path.Combine(_root, "prefs.json"), WebHandler = new NoNetwork() },
            new SilentAudio(), new RecordingLinks(), NullLoggerFactory.Instance, openingShown: firstFrames.Task);
        if (readByHost) session.ReadLater(firstFrames.Task.ContinueWith(_ => session.Scenes.ReadOthers(), TaskScheduler.Default));
        for (var i = 0; i < 30; i++) session.Tick(HeadlessHost.Step, default);

        firstFrames.SetResult();
        var fault = Assert.Throws<ContentException>(() =>
        {
            for (var i = 0; i < 600; i++) session.Tick(HeadlessHost.Step, default);
        });
        Assert.Equal("Yard", session.Run.SceneName);
        Assert.Equal(["Barn.json: Door: sprite: art: no picture in the art folder named 'door'"], fault.Faults);
        Assert.Equal(fault.Faults, Assert.Throws<ContentException>(() => GameStart.LoadScenes(_root)).Faults);
    }
}
