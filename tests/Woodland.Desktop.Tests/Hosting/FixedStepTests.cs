/*
 * Checks that the game's outcome does not depend on how real time is cut into frames. Sessions
 * play themselves and write a trace into a temporary folder that is deleted after the test. One
 * test compares the trace of fixed ticks with that of uneven window frames, and the other compares
 * painted colours and frame counts at three display rates.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging.Abstractions;
using Woodland.Desktop.Hosting;
using Woodland.Platform.Audio;
using Woodland.Platform.Scenes;
using Woodland.Platform.Services;

namespace Woodland.Desktop.Tests.Hosting;

/// <summary>The window hands real frame times to the session, which runs whole steps: any display rate plays the same game.</summary>
public sealed class FixedStepTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("woodland-step-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private Session Start(string name, string scene, string? until = null, double? maxSeconds = null) =>
        Session.Create(new HostOptions
        {
            Scene = scene, Autoplay = true, UntilScene = until, MaxSeconds = maxSeconds,
            TracePath = Path.Combine(_dir, name + ".jsonl"), PrefsPath = Path.Combine(_dir, "no-prefs.json"),
        }, new SilentAudio(), new RecordingLinks(), NullLoggerFactory.Instance);

    /// <summary>
    /// Keeps the trace lines for scenes, operations and sounds, in order, and drops the rest from
    /// the comparison. Call it after the session is disposed, as the tests do, so the trace is no
    /// longer being written.
    /// </summary>
    private List<string> Events(string name) =>
        File.ReadAllLines(Path.Combine(_dir, name + ".jsonl"))
            .Where(l => JsonDocument.Parse(l).RootElement.GetProperty("ev").GetString() is "scene" or "op" or "sound")
            .ToList();

    [Fact]
    public void A_level_played_in_the_window_at_uneven_frame_times_gives_the_headless_trace()
    {
        // Tick gives null while the session goes on. Reaching LoadingScene ends it with a value
        // and so ends the loop.
        using (var headless = Start("headless", "Sceene-6", until: "LoadingScene"))
            while (headless.Tick(HeadlessHost.Step, default) == null) { }

        double[] frames = [1 / 144.0, 1 / 30.0, 0.004, 1 / 60.0, 0.021, 0.05];
        using (var window = Start("window", "Sceene-6", until: "LoadingScene"))
            for (var i = 0; window.Advance(frames[i % frames.Length], default) == null; i++) { }

        var expected = Events("headless");
        Assert.Contains(expected, l => l.Contains("\"LoadingScene\"", StringComparison.Ordinal));
        Assert.Equal(expected, Events("window"));
    }

    [Fact]
    public void Painting_gives_the_same_progress_after_the_same_real_time_at_30_60_and_240_frames_a_second()
    {
        // Paint shows as the areas' colour; the route holds the brush in area 1 from about 1.9 s on.
        static string Colours(Session s) => string.Join("\n", s.Run.Scene.Objects
            .Select(o => o.Get<SpriteRenderer>() is { } sprite ? $"{o.Name} {sprite.Color} {sprite.Fill}" : o.Name));
        var states = new List<string>();
        foreach (var rate in new[] { 30, 60, 240 })
        {
            using var session = Start("paint" + rate, "Sceene-9");
            var before = Colours(session);
            // Three seconds at any rate: 90 frames at 30, 180 at 60 and 720 at 240. That is past
            // the 1.9 s at which painting starts, and the null check shows the session did not end
            // early.
            for (var i = 0; i < rate * 3; i++) Assert.Null(session.Advance(1.0 / rate, default));
            Assert.NotEqual(before, Colours(session));
            // The frame number joins the colours, so the rates must also have run the same number
            // of whole steps.
            states.Add(Colours(session) + $"\nframe={session.Run.Time.Frame}");
        }
        Assert.Equal(states[0], states[1]);
        Assert.Equal(states[0], states[2]);
    }
}
