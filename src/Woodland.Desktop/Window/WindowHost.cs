using Microsoft.Extensions.Logging;
using Woodland.Desktop.Audio;
using Woodland.Desktop.Hosting;
using Woodland.Platform.Audio.Synthesis;
using Woodland.Platform.Services;

namespace Woodland.Desktop.Window;

/// <summary>The game in a window: vsync, real frame time, mouse as the finger, Escape as the back key.</summary>
public static class WindowHost
{
    public static int Run(HostOptions options, ILoggerFactory loggers)
    {
        var log = loggers.CreateLogger("window");
        var automation = options.Script != null || options.Autoplay || options.QuitAfterFrames != null;
        var settingsPath = WindowSettings.DefaultPath();
        var settings = WindowSettings.Load(settingsPath, m => log.LogWarning("{Message}", m));
        using var fonts = Fonts.Load(Path.Combine(options.ContentRoot, "fonts"));
        var cache = new DiskCache(DiskCache.DefaultFolder(), m => log.LogWarning("{Message}", m));
        var bank = SoundBank.Load(Path.Combine(options.ContentRoot, "sounds"), cache);
        // The splash's chime is made when it is first played; the rest need not hold up the first frame.
        _ = bank.PrepareAllInBackground();
        var audio = new MonoGameAudio(bank, loggers.CreateLogger("audio"));
        using var session = Session.Create(options, audio, new DesktopLinkOpener(loggers.CreateLogger("links")), loggers);
        if (session.Reload != null)
            session.Reload.SoundChanged += (id, text, recipe) =>
            {
                bank.Replace(id, text, recipe);
                audio.Forget(id);
            };

        WoodlandGame? game = null;
        try
        {
            game = new WoodlandGame(session, fonts, settings, automation ? null : settingsPath, automation, log, cache);
            if (NoDisplay() is { } reason) return CannotOpen(reason, game);
            game.Run();
        }
        catch (Exception e) when (game is not { Started: true })
        {
            return CannotOpen(OneLine(e), game);
        }
        game.Dispose();
        audio.Dispose();

        // Closing the window ends the run as done.
        var code = game.ExitCode ?? session.Finish(ExitCodes.Done, null);
        if (session.ExitMessage != null) Console.Error.WriteLine($"woodland: {ConsoleLevel.Shown(session.ExitMessage)}");
        return code;
    }

    private static int CannotOpen(string reason, WoodlandGame? game)
    {
        game?.Dispose();
        Console.Error.WriteLine($"woodland: cannot open a window ({reason}); run with --headless");
        return ExitCodes.RuntimeFault;
    }

    /// <summary>
    /// SDL quietly falls back to an invisible window when it finds no display; that is only wanted when
    /// asked for through SDL_VIDEODRIVER.
    /// </summary>
    private static string? NoDisplay()
    {
        var driver = SdlLibrary.VideoDriver();
        if (driver is not ("offscreen" or "dummy") || Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") != null) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        return display is null or "" ? "DISPLAY is not set" : $"no display at DISPLAY={display}";
    }

    private static string OneLine(Exception e)
    {
        var message = e.InnerException is { } inner && inner.Message.Length > 0 ? inner.Message : e.Message;
        return message.ReplaceLineEndings(" ").Trim();
    }
}
