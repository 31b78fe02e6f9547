using Microsoft.Extensions.Logging;
using Woodland.Desktop.Audio;
using Woodland.Desktop.Hosting;
using Woodland.Platform.Automation;
using Woodland.Platform.Content;

namespace Woodland.Desktop.Window;

/// <summary>The game in a window: vsync, real frame time, mouse as the finger, Escape as the back key.</summary>
public static class WindowHost
{
    /// <summary><paramref name="observe"/> sees every event of the run, from its first.</summary>
    public static int Play(HostOptions options, ILoggerFactory loggers, Action<Woodland.Platform.Scenes.TraceEvent>? observe = null)
    {
        var log = loggers.CreateLogger("window");
        var automation = options.Automated;
        SceneMemory.KeepLargeBlocksApart();
        // The player's settings are read in the window, and kept when a person (not automation) plays.
        options = options with { PlaySettingsPath = options.PlaySettingsPath ?? PlaySettingsFile.DefaultPath(), KeepsPlaySettings = !automation };
        var starting = WindowStart.Begin(options, loggers, observe);
        var settingsPath = WindowSettings.DefaultPath();
        // Read while the window's own start (video and input) runs; only the window's size waits for it.
        var settings = Task.Run(() => WindowSettings.Load(settingsPath, m => log.LogWarning("{Message}", m)));

        WoodlandGame? game = null;
        try
        {
            Exception? unavailable = null;
            try
            {
                game = new WoodlandGame(starting, settings, automation ? null : settingsPath, automation, log);
                if (NoDisplay() is { } reason) unavailable = new WindowUnavailableException(reason);
                else game.Run();
            }
            catch (Exception e) when (game is not { Started: true })
            {
                unavailable = e;
            }
            catch (ContentException) when (game is { } open)
            {
                // A scene file read after the first frames had faults: they are told as a fault at the start is.
                LeaveToProcessEnd(open);
                throw;
            }
            catch (Exception e) when (game is { } open)
            {
                // A fault mid-game: the window settings are kept as on a close, and the window goes before the fault is told.
                open.KeepSettings();
                open.Dispose();
                throw new GameFaultException(e);
            }
            if (unavailable != null || game == null) return CannotOpen(unavailable, game, starting);
            LeaveToProcessEnd(game);
            var start = starting.Result;
            start.Audio.Dispose();
            // Its close finishes what the device was writing: a recording made with OpenAL Soft's wave output is whole.
            SoundDevice.Close();

            // Closing the window ends the run as done.
            var session = start.Session;
            var code = game.ExitCode ?? session.Finish(ExitCodes.Done, null);
            if (session.ExitMessage != null) Console.Error.WriteLine($"woodland: {ConsoleLevel.Shown(session.ExitMessage)}");
            return code;
        }
        finally
        {
            // The trace and the frame statistics are written however the run ended.
            if (starting.IsCompletedSuccessfully) starting.Result.Dispose();
        }
    }

    /// <summary>
    /// Bad content, a bad script or option is said as such (with its own exit code) even when no window
    /// could be opened either, as when the run was built before the window; else <see cref="WindowUnavailableException"/>.
    /// </summary>
    private static int CannotOpen(Exception? fault, WoodlandGame? game, Task<WindowStart> starting)
    {
        // Under a software GL driver, SDL's teardown so soon after the window opened now and then never returns.
        LeaveToProcessEnd(game);
        try { starting.Wait(); }
        catch (AggregateException e) when (e.InnerException is ContentException or ScriptException or ArgumentException)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
        }
        catch (AggregateException) { }
        if (fault is WindowUnavailableException unavailable) throw unavailable;
        throw new WindowUnavailableException(Reason(fault), fault);
    }

    /// <summary>Kept from the collector, whose finalizers would tear the window down on another thread.</summary>
    private static WoodlandGame? _leftOpen;

    /// <summary>
    /// The process ends next and the system takes back the window and its GL context with it: the window only
    /// leaves the screen. MonoGame's teardown (the GL resources one by one, SDL's video and audio quit) held the
    /// exit for nothing anyone keeps; what must be kept (the window settings, the log, the run's files) is written apart.
    /// </summary>
    private static void LeaveToProcessEnd(WoodlandGame? game)
    {
        _leftOpen = game;
        if (game?.Window is { } window) SdlLibrary.HideWindow(window.Handle);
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

    /// <summary>
    /// A graphics device that could not be made is a driver without a usable OpenGL: MonoGame's own exception
    /// wraps only a null reference from its loader. The whole fault goes to the log.
    /// </summary>
    private static string Reason(Exception? e)
    {
        if (e is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException) return "no usable OpenGL graphics driver";
        var message = e?.InnerException is { Message.Length: > 0 } inner ? inner.Message : e?.Message ?? "no window";
        return message.ReplaceLineEndings(" ").Trim();
    }
}
