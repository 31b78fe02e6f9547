using Microsoft.Extensions.Logging;
using Woodland.Desktop.Hosting;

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
        var audio = AudioShim.CreateAudio(options.ContentRoot, log);
        using var session = Session.Create(options, audio, new DesktopLinkOpener(loggers.CreateLogger("links")), loggers);

        WoodlandGame? game = null;
        try
        {
            game = new WoodlandGame(session, fonts, settings, automation ? null : settingsPath, automation, log);
            game.Run();
        }
        catch (Exception e) when (game is not { Started: true })
        {
            game?.Dispose();
            Console.Error.WriteLine($"woodland: cannot open a window ({OneLine(e)}); run with --headless");
            return ExitCodes.RuntimeFault;
        }
        game.Dispose();

        // Closing the window ends the run as done.
        var code = game.ExitCode ?? session.Finish(ExitCodes.Done, null);
        if (session.ExitMessage != null) Console.Error.WriteLine($"woodland: {session.ExitMessage}");
        return code;
    }

    private static string OneLine(Exception e)
    {
        var message = e.InnerException is { } inner && inner.Message.Length > 0 ? inner.Message : e.Message;
        return message.ReplaceLineEndings(" ").Trim();
    }
}
