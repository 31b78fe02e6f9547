using Microsoft.Extensions.Logging;
using Woodland.Platform.Audio;
using Woodland.Platform.Scenes;
using Woodland.Platform.Services;

namespace Woodland.Desktop.Hosting;

/// <summary>No window, no GL, no sound device: fixed steps of 1/60 s as fast as the machine goes.</summary>
public static class HeadlessHost
{
    public const float Step = Run.Step;
    /// <summary>A headless run with nothing to stop it ends here rather than running forever.</summary>
    public const double DefaultMaxSeconds = 900;

    public static int Play(HostOptions options, ILoggerFactory loggers)
    {
        if (options.MaxSeconds == null && options.UntilScene == null && options.QuitAfterFrames == null && (options.Script == null || options.Autoplay))
            options = options with { MaxSeconds = DefaultMaxSeconds };
        using var session = Session.Create(options, new SilentAudio(), new LoggedLinks(loggers.CreateLogger("links")), loggers);
        // A watched run waits for a person's edits, so it keeps to the clock instead of racing through.
        var clock = options.Watch ? System.Diagnostics.Stopwatch.StartNew() : null;
        for (long frame = 1; ; frame++)
        {
            if (clock != null && TimeSpan.FromSeconds(frame * Step) - clock.Elapsed is { TotalMilliseconds: > 1 } ahead) Thread.Sleep(ahead);
            session.Stats?.FrameStart();
            var code = session.Tick(Step, default) ?? session.FrameDrawn();
            session.Stats?.UpdateDone();
            session.Stats?.FrameEnd(session.Run.SceneName);
            if (session.ScreenshotRequests.TryDequeue(out var shot))
                session.Log.LogWarning("{Where}: screenshot {Path}: screenshots are taken in the window only", shot.Where, shot.Path);
            if (code is { } exit) return Report(session, exit);
        }
    }

    private static int Report(Session session, int code)
    {
        if (session.ExitMessage != null) Console.Error.WriteLine($"woodland: {ConsoleLevel.Shown(session.ExitMessage)}");
        return code;
    }

    /// <summary>Headless runs never start a browser; the link is logged (and traced by the run).</summary>
    private sealed class LoggedLinks(ILogger log) : ILinkOpener
    {
        public bool Open(string url)
        {
            log.LogInformation("Would open {Url}", url);
            return true;
        }
    }
}
