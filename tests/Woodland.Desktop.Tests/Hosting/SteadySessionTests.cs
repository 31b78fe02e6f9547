using Microsoft.Extensions.Logging.Abstractions;
using Woodland.Desktop.Hosting;
using Woodland.Platform.Audio;
using Woodland.Platform.Services;

namespace Woodland.Desktop.Tests.Hosting;

/// <summary>What the window does each frame around the scene (ads, input, frame statistics) allocates nothing once a level has settled.</summary>
public sealed class SteadySessionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("woodland-steady-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("LoadingScene")]
    [InlineData("Sceene-6")]
    [InlineData("Sceene-1")]
    [InlineData("Sceene-7")]
    [InlineData("Sceene-8")]
    [InlineData("Sceene-9")]
    [InlineData("LastScene")]
    [InlineData("Sceene-11")]
    public void A_settled_session_tick_allocates_nothing(string scene)
    {
        using var session = Session.Create(
            new HostOptions { Headless = true, Scene = scene, PrefsPath = Path.Combine(_dir, "prefs.json"), FrameStatsPath = Path.Combine(_dir, "stats.json") },
            new SilentAudio(), new RecordingLinks(), NullLoggerFactory.Instance);
        void Frame()
        {
            session.Stats!.FrameStart();
            session.Tick(HeadlessHost.Step, default);
            session.Stats.UpdateDone();
            session.Stats.DrawDone();
            session.Stats.FrameEnd(session.Run.SceneName);
        }
        // Settled: past every one-off step, such as the clouds' switch to their endless lap (about 23 s in).
        for (var i = 0; i < 1800; i++) Frame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
