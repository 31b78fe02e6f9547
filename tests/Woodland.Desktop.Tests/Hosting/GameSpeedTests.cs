using Microsoft.Extensions.Logging.Abstractions;
using Woodland.Desktop.Hosting;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Audio;
using Woodland.Platform.Services;

namespace Woodland.Desktop.Tests.Hosting;

/// <summary>A slower game takes the same steps less often, through the window's own frame clock.</summary>
public sealed class GameSpeedTests : IDisposable
{
    /// <summary>
    /// The frame length handed to Advance stays the same at every speed; only the number of steps
    /// taken from it changes.
    /// </summary>
    private const double WindowFrame = 1.0 / 60;
    private readonly string _dir = Directory.CreateTempSubdirectory("woodland-speed-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Sets the speed through the same kind of setting text a host option carries, with no sound or
    /// network and a preferences file that is never created here, so runs differ only in speed and
    /// scene.
    /// </summary>
    private Session Start(string speed, string? scene = null) =>
        Session.Create(new HostOptions
        {
            Headless = true, Autoplay = true, Scene = scene, MaxSeconds = 600, Sets = [$"speed={speed}"],
            PrefsPath = Path.Combine(_dir, "no-prefs.json"), WebHandler = new NoNetwork(),
        }, new SilentAudio(), new RecordingLinks(), NullLoggerFactory.Instance);

    [Theory]
    [InlineData("1", 60)]
    [InlineData("0.75", 45)]
    [InlineData("0.5", 30)]
    public void A_real_second_of_window_frames_holds_the_speeds_share_of_steps(string speed, int steps)
    {
        using var session = Start(speed, "Sceene-6");
        // Sixty frames make one second: at 0.75 they hold 45 steps.
        for (var i = 0; i < 60; i++) session.Advance(WindowFrame, default);
        Assert.Equal(steps, session.Run.Time.Frame);
    }

    [Fact]
    public void The_chain_played_at_each_speed_has_the_same_events_in_the_same_steps()
    {
        // Runs until Advance returns a result and gives back the traced events. Each line starts
        // with its step number, so comparing two lists compares timing as well as content.
        List<string> Play(string speed, double rate)
        {
            using var session = Start(speed);
            var events = new List<string>();
            session.Run.Trace.Subscribe(e =>
            {
                if (e.Ev is "op" or "scene" or "sound") events.Add($"{e.Frame} {e.Ev} {string.Join(' ', e.Fields.Select(f => f.Value))}");
            });
            // At half speed about 72,000 window frames pass, and times 0.5 that is 36,000 steps,
            // with one percent allowed either way.
            var frames = 0;
            while (session.Advance(WindowFrame, default) == null) frames++;
            // 600 s of steps, each at its share of a window frame.
            Assert.InRange(frames * rate, 0.99 * 36000, 1.01 * 36000);
            return events;
        }

        // The full-speed run must reach a late scene first, or equal lists could come from runs
        // that stalled early.
        var normal = Play("1", 1);
        Assert.Contains("scene Sceene-11", string.Join('\n', normal));
        Assert.Equal(normal, Play("0.75", 0.75));
        Assert.Equal(normal, Play("0.5", 0.5));
    }
}
