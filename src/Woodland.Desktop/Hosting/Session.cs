using Microsoft.Extensions.Logging;
using Woodland.Desktop.Automation;
using Woodland.Game;
using Woodland.Platform.Access;
using Woodland.Platform.Audio;
using Woodland.Platform.Automation;
using Woodland.Platform.Content;
using Woodland.Platform.Engine;
using Woodland.Platform.Input;
using Woodland.Platform.Live;
using Woodland.Platform.Scenes;
using Woodland.Platform.Services;

namespace Woodland.Desktop.Hosting;

/// <summary>
/// A run of the game with its automation, shared by the window and the headless host: the host hands
/// in its pointer and time, the session steps the run and says when to stop and with which exit code.
/// </summary>
public sealed class Session : IDisposable
{
    private readonly HostOptions _options;
    private readonly TraceWriter? _trace;
    private readonly FixedStep _clock = new();
    private Driver? _driver;
    private bool _untilReached;
    private ContentWatcher? _watcher;
    private Task _readingLater = Task.CompletedTask;

    private Session(HostOptions options, SceneLibrary scenes, SvgArtCatalog art, TraceWriter? trace)
    {
        _options = options;
        Scenes = scenes;
        Art = art;
        _trace = trace;
        if (options.FrameStatsPath != null) Stats = new FrameStats();
    }

    public Run Run { get; private set; } = null!;
    public SceneLibrary Scenes { get; }
    /// <summary>Kept when --frame-stats asked for them; written when the session ends.</summary>
    public FrameStats? Stats { get; }
    public SvgArtCatalog Art { get; }
    /// <summary>Set with --watch: acts on content files changed while the game runs.</summary>
    public LiveReload? Reload { get; private set; }
    public string ContentRoot => _options.ContentRoot;
    public ILogger Log => Run.Log;
    /// <summary>Set when the run is over, with the process exit code.</summary>
    public int? ExitCode { get; private set; }
    public string? ExitMessage { get; private set; }
    public long DrawnFrames { get; private set; }
    public double SimulatedSeconds => Run.SimulatedSeconds;

    /// <summary>Screenshots the automation asked for, taken by the window host after its next draw.</summary>
    public Queue<ScreenshotRequest> ScreenshotRequests { get; } = new();

    /// <summary>
    /// Builds the run. Throws <see cref="ContentException"/> for bad content, <see cref="ScriptException"/>
    /// for a bad script and <see cref="ArgumentException"/> for a bad option. <paramref name="observe"/> sees every event of the run.
    /// With <paramref name="openingShown"/> (the window's first frames on screen), what the opening scene does not need
    /// waits: only its own scene file and the sizes of the pictures it asks for are read, the others when one of them is
    /// first needed or as the host asks (<see cref="ReadLater"/>), and the first look at the network is made once that task is done.
    /// </summary>
    public static Session Create(HostOptions options, IAudioOutput audio, ILinkOpener links, ILoggerFactory loggers, Action<TraceEvent>? observe = null,
        Task? openingShown = null)
    {
        var log = loggers.CreateLogger("woodland");
        var artFolder = Path.Combine(options.ContentRoot, "art");
        // The pictures' sizes are read while the scene files are; the opening scene's alone, as it asks for them.
        var reading = openingShown != null
            ? Task.FromResult(SvgArtCatalog.Open(artFolder, m => log.LogWarning("{Message}", m)))
            : Task.Run(() => new SvgArtCatalog(artFolder, m => log.LogWarning("{Message}", m)));
        // A watched run rereads scenes as they change, which a later first read would undo.
        var scenes = openingShown != null && !options.Watch
            ? GameStart.OpenScenes(options.ContentRoot, options.Scene)
            : GameStart.LoadScenes(options.ContentRoot);
        try
        {
            return Create(options, scenes, reading, audio, links, loggers, log, observe, openingShown);
        }
        catch
        {
            // A fault in any scene file or picture is told before whatever else is wrong, as when all of them were read first.
            scenes.ReadOthers();
            if (reading.IsCompletedSuccessfully) reading.Result.CheckAll();
            throw;
        }
    }

    private static Session Create(HostOptions options, SceneLibrary scenes, Task<SvgArtCatalog> reading, IAudioOutput audio, ILinkOpener links,
        ILoggerFactory loggers, ILogger log, Action<TraceEvent>? observe, Task? openingShown)
    {
        var art = reading.GetAwaiter().GetResult();
        var store = new JsonIntStore(options.PrefsPath ?? DefaultPrefsPath(), m => log.LogWarning("{Message}", m));
        var first = options.Scene ?? scenes.SceneList[0];
        if (!scenes.Has(first)) throw new ArgumentException($"--scene: no scene named '{first}' (scenes: {string.Join(", ", scenes.SceneList)})");
        if (options.UntilScene != null && !scenes.Has(options.UntilScene))
            throw new ArgumentException($"--until-scene: no scene named '{options.UntilScene}'");
        var script = options.Script == null ? null : Script.Parse(options.Script, Script.ReadLines(options.Script, "--script: "));
        var autoplay = options.Autoplay ? new Autoplay(Path.Combine(options.ContentRoot, "autoplay")) : null;
        if (options.FrameStatsPath is { } stats && OutputFile.Problem(stats) is { } why) throw new ArgumentException($"--frame-stats: {why}");
        var kept = options.PlaySettingsPath is { } keptPath ? PlaySettingsFile.Load(keptPath, m => log.LogWarning("{Message}", m)) : PlaySettings.Default;
        var play = WithSets(kept, options.Sets);
        var trace = options.TracePath == null ? null : TraceWriter.Open(options.TracePath);

        var session = new Session(options, scenes, art, trace);
        var runOptions = new RunOptions
        {
            Scenes = scenes,
            Art = art,
            Subsystems = StandardSubsystems.Of(audio, play: play),
            Store = store,
            Reachability = new SystemReachability().ScanAhead(after: openingShown),
            Links = links,
            Logger = log,
            Seed = options.Seed,
            Settings = GameSettings.Load(Path.Combine(options.ContentRoot, "settings.json")),
            WebHandler = options.WebHandler,
        };
        session.Run = GameStart.Begin(runOptions, first, run =>
        {
            if (trace != null) run.Trace.Subscribe(trace.Write);
            if (observe != null) run.Trace.Subscribe(observe);
        });
        if (options is { KeepsPlaySettings: true, PlaySettingsPath: { } keep })
            PlaySettingsFile.KeepChanges(keep, session.Run, kept, m => log.LogWarning("{Message}", m));
        if (script != null || autoplay != null)
            session._driver = new Driver(session.Run, script, autoplay, session.ScreenshotRequests.Enqueue);
        if (options.Watch)
        {
            session.Reload = new LiveReload(options.ContentRoot, scenes, art, session.Run);
            session._watcher = new ContentWatcher(options.ContentRoot);
        }
        // A trace that cannot be written (a full device) is found now, not at the end of the run.
        trace?.Flush();
        session.CheckTrace();
        session.CheckUntil();
        session.Stats?.ResetCollections();
        return session;
    }

    /// <summary>
    /// Content the host reads and checks while the run plays, such as the scene files besides the opening one: a
    /// <see cref="ContentException"/> from it ends the run at the next step (<see cref="Tick"/> throws it), as one found at the start does.
    /// </summary>
    public void ReadLater(Task reading) => _readingLater = reading;

    /// <summary>The kept settings with this run's <c>--set</c> ones over them.</summary>
    private static PlaySettings WithSets(PlaySettings play, IReadOnlyList<string> sets)
    {
        foreach (var set in sets)
        {
            var (read, problem) = PlaySettingNames.Assign(play, set);
            play = read ?? throw new ArgumentException($"--set {problem}");
        }
        return play;
    }

    public static string DefaultPrefsPath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "woodland-workshop", "prefs.json");

    /// <summary>
    /// A drawn frame of the window that took <paramref name="realSeconds"/>: the run advances by whole
    /// simulation steps, as many as that time holds at the game's speed. A slower game takes the same
    /// steps less often, so everything in it keeps its order and a trace stays as it is. The first step takes
    /// the states the window saw since the last step (<paramref name="earlier"/>; kept for the next frame
    /// when this one runs no step). Returns the exit code once done.
    /// </summary>
    public int? Advance(double realSeconds, PointerSample real, PointerQueue? earlier = null)
    {
        var steps = _clock.Add(realSeconds * Run.Play.Speed);
        for (var i = 0; i < steps && ExitCode == null; i++)
        {
            Tick(_clock.Step, real, i == 0 && earlier != null ? earlier.Pending : default);
            if (i == 0) earlier?.Clear();
            // A screenshot shows the step that asked for it: the rest waits until after the draw.
            if (ScreenshotRequests.Count > 0)
            {
                _clock.Defer(steps - i - 1);
                break;
            }
        }
        return ExitCode;
    }

    /// <summary>
    /// One simulation step with the host's pointer, keys and pad, and the states it saw since the last step
    /// (all ignored while automation drives). Returns the exit code once done.
    /// </summary>
    public int? Tick(float dt, PointerSample real, ReadOnlySpan<PointerSample> earlier = default)
    {
        if (ExitCode != null) return ExitCode;
        var sample = real;
        if (_driver != null)
        {
            try { sample = _driver.Next(dt); }
            catch (ScriptException e) { return Finish(ExitCodes.ScriptFault, e.Message); }
            if (_driver.ScriptDone && !_options.Autoplay) return Finish(ExitCodes.Done, null);
            earlier = default;
        }
        if (_watcher?.TakeSettled() is { Count: > 0 } changed) Reload!.Apply(changed);
        if (_readingLater.IsFaulted) _readingLater.GetAwaiter().GetResult();
        Run.Tick(dt, sample, earlier);
        CheckTrace();
        CheckUntil();
        if (ExitCode != null) return ExitCode;
        if (Run.QuitRequested) return Finish(Run.Faults > 0 ? ExitCodes.RuntimeFault : ExitCodes.Done, null);
        if (_options.MaxSeconds is { } max && SimulatedSeconds >= max - 1e-9) return TimeUp(max);
        return null;
    }

    private int TimeUp(double max)
    {
        if (_options.UntilScene != null)
            return Finish(ExitCodes.TimeLimit, $"--until-scene {_options.UntilScene} not reached within {max} s");
        if (_driver is { ScriptDone: false } && !_options.Autoplay)
        {
            var at = _driver.Playing is { } c ? $"still at {c.Where}" : "with commands left";
            return Finish(ExitCodes.TimeLimit, $"--max-seconds {max} ran out before the script ended ({at})");
        }
        return Finish(Run.Faults > 0 ? ExitCodes.RuntimeFault : ExitCodes.Done, null);
    }

    /// <summary>The window host calls this after each draw.</summary>
    public int? FrameDrawn()
    {
        DrawnFrames++;
        if (_options.QuitAfterFrames is { } n && DrawnFrames >= n) return Finish(ExitCodes.Done, null);
        return ExitCode;
    }

    /// <summary>A screenshot that could not be saved ends a script as any other fault of its line does.</summary>
    public int ScreenshotFailed(ScreenshotRequest request, string problem) =>
        Finish(ExitCodes.ScriptFault, $"{request.Where}: screenshot {request.Path}: {problem}");

    private void CheckTrace()
    {
        if (_trace?.Fault is { } fault) Finish(ExitCodes.BadInput, $"--trace: {fault}");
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
        if (_trace?.Fault is { } fault && code != ExitCodes.BadInput)
        {
            ExitCode = ExitCodes.BadInput;
            ExitMessage = $"--trace: {fault}";
        }
        return ExitCode.Value;
    }

    /// <summary>Turns the disk watcher off or on again; tests that hand changes on themselves want no second source of them.</summary>
    internal void WatchDisk(bool on)
    {
        _watcher?.Dispose();
        _watcher = on && Reload != null ? new ContentWatcher(_options.ContentRoot) : null;
    }

    public void Dispose()
    {
        _watcher?.Dispose();
        _trace?.Dispose();
        if (Stats != null)
        {
            try { Stats.Write(_options.FrameStatsPath!); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Run?.Log.LogWarning("--frame-stats {Path}: cannot write ({Message})", _options.FrameStatsPath, e.Message);
            }
        }
        Run?.Dispose();
    }
}
