using Microsoft.Extensions.Logging;
using Woodland.Desktop.Automation;
using Woodland.Game;
using Woodland.Platform.Ads;
using Woodland.Platform.Audio;
using Woodland.Platform.Content;
using Woodland.Platform.Content.Live;
using Woodland.Platform.Scenes;
using Woodland.Platform.Services;

namespace Woodland.Desktop.Hosting;

/// <summary>
/// A run of the game with its automation, shared by the window and the headless host: each host reads
/// its pointer, calls <see cref="Tick"/> once a frame and draws; the session says when to stop.
/// </summary>
public sealed class Session : IDisposable
{
    private readonly HostOptions _options;
    private readonly TraceWriter? _trace;
    private readonly Driver? _driver;
    private bool _untilReached;
    private double _coveredSeconds;
    private ContentWatcher? _watcher;

    private Session(HostOptions options, Run run, SvgArtCatalog art, TraceWriter? trace, Driver? driver)
    {
        _options = options;
        Run = run;
        Art = art;
        _trace = trace;
        _driver = driver;
        if (driver != null) driver.Session = this;
    }

    public Run Run { get; }
    public SvgArtCatalog Art { get; }
    /// <summary>Set with --watch: acts on content files changed while the game runs.</summary>
    public LiveReload? Reload { get; private set; }
    public string ContentRoot => _options.ContentRoot;
    public ILogger Log => Run.Log;
    /// <summary>Set when the run is over, with the process exit code.</summary>
    public int? ExitCode { get; private set; }
    public string? ExitMessage { get; private set; }
    public long DrawnFrames { get; private set; }
    /// <summary>Seconds the run has been stepped, counting those a full-window ad stood the game still.</summary>
    public double SimulatedSeconds => Run.Time.Elapsed + _coveredSeconds;

    /// <summary>Screenshots the automation asked for, taken by the window host after its next draw.</summary>
    public Queue<string> ScreenshotRequests { get; } = new();

    /// <summary>Builds the run. Throws <see cref="ContentException"/> for bad content and <see cref="ScriptException"/> for a bad script.</summary>
    public static Session Create(HostOptions options, IAudioOutput audio, ILinkOpener links, ILoggerFactory loggers)
    {
        var log = loggers.CreateLogger("woodland");
        var names = ContentNames.FromFolders(Path.Combine(options.ContentRoot, "art"), Path.Combine(options.ContentRoot, "sounds"));
        var scenes = SceneLibrary.Load(Path.Combine(options.ContentRoot, "scenes"), GameCatalog.CreateRegistry(), names);
        var art = new SvgArtCatalog(Path.Combine(options.ContentRoot, "art"), m => log.LogWarning("{Message}", m));
        var store = new JsonIntStore(options.PrefsPath ?? DefaultPrefsPath(), m => log.LogWarning("{Message}", m));
        var first = options.Scene ?? scenes.SceneList[0];
        if (!scenes.Has(first)) throw new ArgumentException($"--scene: no scene named '{first}' (scenes: {string.Join(", ", scenes.SceneList)})");
        if (options.UntilScene != null && !scenes.Has(options.UntilScene))
            throw new ArgumentException($"--until-scene: no scene named '{options.UntilScene}'");

        var script = options.Script == null ? null : Script.Parse(options.Script, ScriptLines(options.Script, "--script: "));
        var driver = script == null && !options.Autoplay ? null
            : new Driver(script, options.Autoplay ? new Autoplay(Path.Combine(options.ContentRoot, "autoplay")) : null);

        var run = new Run(new RunOptions
        {
            Scenes = scenes,
            Art = art,
            Audio = audio,
            Store = store,
            Reachability = new SystemReachability(),
            Links = links,
            Logger = log,
            Seed = options.Seed,
            Settings = GameSettings.Load(Path.Combine(options.ContentRoot, "settings.json")),
        });
        var trace = options.TracePath == null ? null : new TraceWriter(options.TracePath);
        if (trace != null) run.Trace.Subscribe(trace.Write);
        var session = new Session(options, run, art, trace, driver);
        if (options.Watch)
        {
            session.Reload = new LiveReload(options.ContentRoot, scenes, art, run);
            session._watcher = new ContentWatcher(options.ContentRoot);
        }
        GameStart.RunOnStart(run);
        run.Begin(first);
        session.CheckUntil();
        return session;
    }

    public const int MaxScriptBytes = 1024 * 1024;

    /// <summary>A script's lines; one that is not a readable regular file of a sane size is a script fault.</summary>
    public static string[] ScriptLines(string path, string prefix) =>
        (BoundedFile.ReadText(path, MaxScriptBytes, out var problem) ?? throw new ScriptException($"{prefix}{path}: {problem}"))
        .ReplaceLineEndings("\n").Split('\n');

    public static string DefaultPrefsPath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "woodland-workshop", "prefs.json");

    /// <summary>Runs one frame with the host's pointer (ignored while automation drives). Returns the exit code once done.</summary>
    public int? Tick(float dt, PointerSample real)
    {
        if (ExitCode != null) return ExitCode;
        var sample = real;
        if (_driver != null)
        {
            try
            {
                var result = _driver.Next(dt, real);
                if (result.Sample is { } s) sample = s;
                if (result.Finished && !_options.Autoplay) return Finish(ExitCodes.Done, null);
            }
            catch (ScriptException e)
            {
                return Finish(ExitCodes.ScriptFault, e.Message);
            }
        }
        if (_watcher?.TakeSettled() is { Count: > 0 } changed) Reload!.Apply(changed);
        var ads = AdNetworks.Of(Run);
        ads.Step(dt);
        ads.Surface.Pointer(sample.Screen, sample.Down);
        // Behind a full-window ad the game stands still, as a phone app does behind one.
        if (ads.Surface.Covers) _coveredSeconds += dt;
        else
        {
            Run.Input.Report(sample.Screen, sample.Down, sample.Back);
            Run.Frame.Step(dt);
        }
        CheckUntil();
        if (ExitCode != null) return ExitCode;
        if (Run.QuitRequested) return Finish(Run.Faults > 0 ? ExitCodes.RuntimeFault : ExitCodes.Done, null);
        if (_options.MaxSeconds is { } max && SimulatedSeconds >= max - 1e-9)
            return _options.UntilScene != null
                ? Finish(ExitCodes.TimeLimit, $"--until-scene {_options.UntilScene} not reached within {max} s")
                : Finish(Run.Faults > 0 ? ExitCodes.RuntimeFault : ExitCodes.Done, null);
        return null;
    }

    /// <summary>The window host calls this after each draw.</summary>
    public int? FrameDrawn()
    {
        DrawnFrames++;
        if (_options.QuitAfterFrames is { } n && DrawnFrames >= n) return Finish(ExitCodes.Done, null);
        return ExitCode;
    }

    private void CheckUntil()
    {
        if (_untilReached || _options.UntilScene == null || Run.SceneName != _options.UntilScene) return;
        _untilReached = true;
        Finish(Run.Faults > 0 ? ExitCodes.RuntimeFault : ExitCodes.Done, null);
    }

    public int Finish(int code, string? message)
    {
        if (ExitCode != null) return ExitCode.Value;
        ExitCode = code;
        ExitMessage = message;
        if (message != null) Log.LogError("{Message}", message);
        _trace?.Flush();
        return code;
    }

    public void Dispose()
    {
        _watcher?.Dispose();
        _trace?.Dispose();
    }
}
