/*
 * Turns the command line into a run of the game, or of the small promotion server, and the outcome
 * into a process exit code. Main passes its arguments to Run, which sends the serve-promos command
 * to its own parser and otherwise reads the flags into a HostOptions. Faults in the arguments
 * gather in the parsed result's error list, so Refused can report them together before anything
 * starts. Launch then checks the values that could stall or break a run, picks the headless or the
 * window host, and runs it inside Guarded, which maps exceptions to exit codes.
 */
using Microsoft.Extensions.Logging;
using Woodland.Desktop.Hosting;
using Woodland.Platform.Access;
using Woodland.Platform.Automation;
using Woodland.Platform.Content;

namespace Woodland.Desktop;

public static class Program
{
    /// <summary>
    /// The option names are matched as plain strings by the reads in Run, so a rename has to be
    /// made in both places. The "1" given for --seed likewise repeats the fallback used there.
    /// </summary>
    private static readonly CommandLine Game = new(
        "woodland [command] [options]",
        "Woodland Workshop: a guided building game. With no options it opens the game window.",
        [
            new("--headless", "No window; fixed step of 1/60 s, for automation and tests"),
            new("--scene", "Start at this scene instead of the splash", "NAME"),
            new("--autoplay", "The built-in player plays the game through the real pointer path"),
            new("--script", "Run an input script", "FILE"),
            new("--until-scene", "Exit 0 once this scene has started", "NAME"),
            new("--max-seconds", "Stop after S simulated seconds; exit 3 if --until-scene was not reached", "S"),
            new("--trace", "Write every event as one JSON line", "FILE"),
            new("--prefs", "The persistent store to read", "FILE"),
            new("--seed", "Seed of every random choice", "N", "1"),
            new("--quit-after-frames", "Exit after N drawn frames", "N"),
            new("--frame-stats", "Write frame times and garbage collections per scene as JSON", "FILE"),
            new("--watch", "Reopen the scene when its file, or a picture or sound it uses, changes on disk; faults are shown over the running scene"),
            new("--set", "Play this run with a setting (speed, holdFreeDrag, switchAccess, ... : see the README); repeatable, not kept", "KEY=VALUE", Repeats: true),
            new("--verbose", $"Show info lines on the console too, not only warnings and errors (or set {ConsoleLevel.VerboseVariable}=1)"),
        ],
        [(ServePromosName, ServePromosDescription)],
        hasVersion: true);

    /// <summary>
    /// Game, declared above, uses both texts in its initialiser. That works because they are
    /// constants: static fields are set in the order they are written, so as readonly fields they
    /// would still be null at that point.
    /// </summary>
    private const string ServePromosName = "serve-promos";
    private const string ServePromosDescription = "Serve the sample promotion entries on 127.0.0.1 so the menu's promotion buttons can be seen working";

    private static readonly CommandLine ServePromos = new(
        $"woodland {ServePromosName} [options]", ServePromosDescription,
        [new("--port", "Port on 127.0.0.1 to listen on", "N", PromoServer.DefaultPort.ToString(System.Globalization.CultureInfo.InvariantCulture))]);

    public static int Main(string[] args) => Run(args, static options => options);

    /// <summary>The command line, with what a test hands in besides (a network of its own).</summary>
    internal static int Run(string[] args, Func<HostOptions, HostOptions> embed)
    {
        WindowsConsole.AttachToParent();
        // The command counts only as the first argument and in this exact spelling; after another
        // option it goes to the game's parser like the rest. The slice drops the name, so the
        // second parser sees options alone.
        if (args.Length > 0 && args[0] == ServePromosName) return RunServePromos(args[1..]);
        var read = Game.Parse(args);
        // The values are read before Refused looks at the error list, so a fault found while
        // reading one can still be reported.
        var maxSeconds = read.Number<double>("--max-seconds", OptionNumbers.Seconds);
        var seed = read.Number("--seed", OptionNumbers.Whole(int.MinValue, int.MaxValue)) ?? 1;
        var quitAfter = read.Number("--quit-after-frames", OptionNumbers.Whole(1, int.MaxValue));
        var options = new HostOptions
        {
            Headless = read.Has("--headless"),
            Scene = read.Value("--scene"),
            Autoplay = read.Has("--autoplay"),
            Script = read.File("--script"),
            UntilScene = read.Value("--until-scene"),
            MaxSeconds = maxSeconds,
            TracePath = read.File("--trace"),
            PrefsPath = read.File("--prefs"),
            Seed = seed,
            QuitAfterFrames = quitAfter,
            Watch = read.Has("--watch"),
            ContentRoot = ContentLocator.Find(editing: read.Has("--watch")),
            Verbose = ConsoleLevel.Verbose(read.Has("--verbose"), Environment.GetEnvironmentVariable(ConsoleLevel.VerboseVariable)),
            FrameStatsPath = read.File("--frame-stats"),
            Sets = read.Values("--set"),
        };
        // Tries each setting on the defaults and drops the result, keeping just the problem text.
        // A bad --set is thus refused with the other faults before a window opens. Each is tried
        // alone, not on top of the ones before it.
        foreach (var set in options.Sets)
            if (PlaySettingNames.Assign(PlaySettings.Default, set).Problem is { } problem) read.Errors.Add($"--set {problem}");
        // Faults come first: --help beside a faulty option ends with BadInput and prints no help
        // text. With both --help and --version, help wins.
        if (Refused(read) is { } refused) return refused;
        if (read.HelpAsked) return Print(Game.Help());
        if (read.VersionAsked) return Print(Version + "\n");
        return Launch(embed(options));
    }

    private static int RunServePromos(string[] args)
    {
        var read = ServePromos.Parse(args);
        // Port 0 lies outside the range, and a missing --port falls back to the server's default.
        var port = read.Number("--port", OptionNumbers.Whole(1, 65535)) ?? PromoServer.DefaultPort;
        if (Refused(read) is { } refused) return refused;
        if (read.HelpAsked) return Print(ServePromos.Help());
        using var loggers = new StderrLoggers(LogLevel.Information);
        return PromoServer.Serve(ContentLocator.Find(), port, loggers);
    }

    /// <summary>The exit code for arguments with faults, after saying each; null when there are none.</summary>
    private static int? Refused(CommandLine.Arguments read)
    {
        if (read.Errors.Count == 0) return null;
        foreach (var e in read.Errors) Console.Error.WriteLine($"woodland: {ConsoleLevel.Shown(e)}");
        Console.Error.WriteLine("woodland: see 'woodland --help'");
        return ExitCodes.BadInput;
    }

    private static int Print(string text)
    {
        // Adds no line end, so the text must bring its own, as the version text does.
        Console.Out.Write(text);
        return ExitCodes.Done;
    }

    /// <summary>
    /// Checks its options itself because it is public, and because embed may have changed them
    /// after Run's checks.
    /// </summary>
    public static int Launch(HostOptions options)
    {
        // NaN compares false with everything, so it would never end a headless run.
        if (options.MaxSeconds is { } max && !(max > 0 && double.IsFinite(max))) return Fail("--max-seconds: must be a finite number more than 0");
        // Null means no limit and does not match the pattern, so it passes; 0 and negative counts
        // are refused.
        if (options.QuitAfterFrames is <= 0) return Fail("--quit-after-frames: must be more than 0");
        if (options.Script != null && !File.Exists(options.Script)) return Fail($"--script: no file '{options.Script}'");
        if (options.Watch) Console.Error.WriteLine($"woodland: --watch: watching {options.ContentRoot}");
        if (options.Headless)
        {
            using var console = new StderrLoggers(ConsoleMinimum(options));
            return Guarded(() => HeadlessHost.Play(options, console), null);
        }
        // A window run is a player's: it keeps a log file and tells its faults in a box.
        using var faults = Window.PlayerFaults.Open(options);
        // Declared after faults, and so disposed before it: the loggers write into faults.Lines
        // and must not outlive it.
        using var loggers = new StderrLoggers(ConsoleMinimum(options), faults.Lines);
        var log = loggers.CreateLogger("woodland");
        // Said beside the window's start: the first line formatted and the system described are a few milliseconds.
        var said = Task.Run(() => log.LogInformation("Woodland Workshop {Version} on {System}, content {Content}", Version, CrashReport.System, options.ContentRoot));
        var code = Guarded(() => Window.WindowHost.Play(options, loggers, faults.Recent.Record), faults);
        // Waits so that the opening line is logged before the exit line, and before the loggers
        // are disposed on return.
        said.Wait();
        log.LogInformation("Exit code {Code}", code);
        return code;
    }

    private static LogLevel ConsoleMinimum(HostOptions options) => options.Verbose ? LogLevel.Information : LogLevel.Warning;

    /// <summary>Each way a run can fail, said once on the console and in the log, with its exit code; a window run also tells the player.</summary>
    private static int Guarded(Func<int> run, Window.PlayerFaults? faults)
    {
        void Say(string message)
        {
            var line = $"woodland: {ConsoleLevel.Shown(message)}";
            Console.Error.WriteLine(line);
            faults?.Log?.Write(line);
        }

        try
        {
            return run();
        }
        catch (Window.GameFaultException e) when (faults != null)
        {
            // The wrapper is taken off so that the crash is told by its cause; this relies on
            // GameFaultException always carrying an inner exception.
            faults.Crashed(e.InnerException!);
            return ExitCodes.RuntimeFault;
        }
        catch (ContentException e)
        {
            foreach (var f in e.Faults) Say(f);
            faults?.CannotStart(PlayerNotice.ContentFault(faults.Log?.Path));
            return ExitCodes.BadInput;
        }
        catch (Window.WindowUnavailableException e)
        {
            Say(e.Message);
            // The full inner exception goes to the log file alone; the console gets the short
            // message.
            if (e.InnerException != null) faults?.Log?.Write(e.InnerException.ToString());
            faults?.CannotStart(PlayerNotice.NoWindow(e.Reason, faults.Log?.Path));
            return ExitCodes.RuntimeFault;
        }
        catch (ArgumentException e)
        {
            Say(e.Message);
            return ExitCodes.BadInput;
        }
        catch (ScriptException e)
        {
            Say(e.Message);
            return ExitCodes.ScriptFault;
        }
        catch (Exception e) when (faults != null)
        {
            // Has to stay the last catch: placed higher, it would take the specific exceptions of
            // a window run and turn their exit codes into RuntimeFault.
            faults.Crashed(e);
            return ExitCodes.RuntimeFault;
        }
    }

    /// <summary>The version Directory.Build.props sets.</summary>
    public static string Version => BuildVersion.Text;

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"woodland: {ConsoleLevel.Shown(message)}");
        return ExitCodes.BadInput;
    }
}
