using System.CommandLine;
using System.Reflection;
using Microsoft.Extensions.Logging;
using Woodland.Desktop.Ads;
using Woodland.Desktop.Hosting;
using Woodland.Platform.Automation;
using Woodland.Platform.Content;

namespace Woodland.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        var headless = new Option<bool>("--headless") { Description = "No window; fixed step of 1/60 s, for automation and tests" };
        var scene = new Option<string?>("--scene") { Description = "Start at this scene instead of the splash", HelpName = "NAME" };
        var autoplay = new Option<bool>("--autoplay") { Description = "The built-in player plays the game through the real pointer path" };
        var script = new Option<FileInfo?>("--script") { Description = "Run an input script", HelpName = "FILE" };
        var until = new Option<string?>("--until-scene") { Description = "Exit 0 once this scene has started", HelpName = "NAME" };
        var maxSeconds = new Option<double?>("--max-seconds") { Description = "Stop after S simulated seconds; exit 3 if --until-scene was not reached", HelpName = "S", CustomParser = r => OptionNumbers.Seconds(r) };
        var trace = new Option<FileInfo?>("--trace") { Description = "Write every event as one JSON line", HelpName = "FILE" };
        var prefs = new Option<FileInfo?>("--prefs") { Description = "The persistent store to read", HelpName = "FILE" };
        var seed = new Option<int>("--seed") { Description = "Seed of every random choice", DefaultValueFactory = _ => 1, HelpName = "N", CustomParser = r => OptionNumbers.Whole(r, int.MinValue, int.MaxValue) ?? 1 };
        var quitAfter = new Option<int?>("--quit-after-frames") { Description = "Exit after N drawn frames", HelpName = "N", CustomParser = r => OptionNumbers.Whole(r, 1, int.MaxValue) };
        var watch = new Option<bool>("--watch") { Description = "Reopen the scene when its file, or a picture or sound it uses, changes on disk; faults are shown over the running scene" };
        var verbose = new Option<bool>("--verbose") { Description = $"Show info lines on the console too, not only warnings and errors (or set {ConsoleLevel.VerboseVariable}=1)" };
        var frameStats = new Option<FileInfo?>("--frame-stats") { Description = "Write frame times and garbage collections per scene as JSON", HelpName = "FILE" };

        var root = new RootCommand("Woodland Workshop: a guided building game. With no options it opens the game window.");
        foreach (var o in new Option[] { headless, scene, autoplay, script, until, maxSeconds, trace, prefs, seed, quitAfter, frameStats, watch, verbose })
            root.Options.Add(o);

        var port = new Option<int>("--port")
        {
            Description = "Port on 127.0.0.1 to listen on", DefaultValueFactory = _ => PromoServer.DefaultPort, HelpName = "N",
            CustomParser = r => OptionNumbers.Whole(r, 1, 65535) ?? PromoServer.DefaultPort,
        };
        var servePromos = new System.CommandLine.Command("serve-promos", "Serve the sample promotion entries on 127.0.0.1 so the menu's promotion buttons can be seen working") { port };
        servePromos.SetAction(r =>
        {
            using var loggers = new StderrLoggers(LogLevel.Information);
            return PromoServer.Run(ContentLocator.Find(), r.GetValue(port), loggers);
        });
        root.Subcommands.Add(servePromos);
        // The stock version option reads the entry assembly, which is not always the game (a test host).
        root.Options.OfType<VersionOption>().Single().Action = new PrintVersion();

        root.SetAction(r =>
        {
            var options = new HostOptions
            {
                Headless = r.GetValue(headless),
                Scene = r.GetValue(scene),
                Autoplay = r.GetValue(autoplay),
                Script = r.GetValue(script)?.FullName,
                UntilScene = r.GetValue(until),
                MaxSeconds = r.GetValue(maxSeconds),
                TracePath = r.GetValue(trace)?.FullName,
                PrefsPath = r.GetValue(prefs)?.FullName,
                Seed = r.GetValue(seed),
                QuitAfterFrames = r.GetValue(quitAfter),
                Watch = r.GetValue(watch),
                ContentRoot = ContentLocator.Find(editing: r.GetValue(watch)),
                Verbose = ConsoleLevel.Verbose(r.GetValue(verbose), Environment.GetEnvironmentVariable(ConsoleLevel.VerboseVariable)),
                FrameStatsPath = r.GetValue(frameStats)?.FullName,
            };
            return Launch(options);
        });

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) Console.Error.WriteLine($"woodland: {ConsoleLevel.Shown(e.Message)}");
            Console.Error.WriteLine("woodland: see 'woodland --help'");
            return ExitCodes.BadInput;
        }
        return parsed.Invoke();
    }

    public static int Launch(HostOptions options)
    {
        // NaN compares false with everything, so it would never end a headless run.
        if (options.MaxSeconds is { } max && !(max > 0 && double.IsFinite(max))) return Fail("--max-seconds: must be a finite number more than 0");
        if (options.QuitAfterFrames is <= 0) return Fail("--quit-after-frames: must be more than 0");
        if (options.Script != null && !File.Exists(options.Script)) return Fail($"--script: no file '{options.Script}'");
        if (options.Watch) Console.Error.WriteLine($"woodland: --watch: watching {options.ContentRoot}");
        var level = options.Verbose ? LogLevel.Information : LogLevel.Warning;
        using var loggers = new StderrLoggers(level);
        try
        {
            return options.Headless ? HeadlessHost.Run(options, loggers) : Window.WindowHost.Run(options, loggers);
        }
        catch (ContentException e)
        {
            foreach (var f in e.Faults) Console.Error.WriteLine($"woodland: {ConsoleLevel.Shown(f)}");
            return ExitCodes.BadInput;
        }
        catch (ArgumentException e)
        {
            return Fail(e.Message);
        }
        catch (ScriptException e)
        {
            Console.Error.WriteLine($"woodland: {ConsoleLevel.Shown(e.Message)}");
            return ExitCodes.ScriptFault;
        }
    }

    /// <summary>The version Directory.Build.props sets.</summary>
    public static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    private sealed class PrintVersion : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            Console.Out.WriteLine(Version);
            return ExitCodes.Done;
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"woodland: {ConsoleLevel.Shown(message)}");
        return ExitCodes.BadInput;
    }
}
