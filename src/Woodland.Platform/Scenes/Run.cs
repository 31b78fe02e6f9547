using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Woodland.Platform.Net;
using Woodland.Platform.Services;

namespace Woodland.Platform.Scenes;

/// <summary>Everything a run of the game needs from its host, handed in once.</summary>
public sealed record RunOptions
{
    public required ISceneSource Scenes { get; init; }
    public IArtCatalog Art { get; init; } = new UnitArt();
    public IIntStore Store { get; init; } = new EmptyStore();
    public IReachability Reachability { get; init; } = new FixedReachability(true);
    public ILinkOpener Links { get; init; } = new RecordingLinks();
    public ILogger Logger { get; init; } = NullLogger.Instance;
    public int Seed { get; init; } = 1;
    /// <summary>Named settings (store page link and the like) that scene data may refer to.</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();
    /// <summary>
    /// The engine's parts the run steps, in the order they run (see <see cref="ISubsystem"/>); each is made
    /// from the run as it starts. None by default: a run of bare scene objects.
    /// </summary>
    public IReadOnlyList<Func<Run, ISubsystem>> Subsystems { get; init; } = [];
    public WebLimits WebLimits { get; init; } = new();
    /// <summary>Where downloads go; by default the network. Tests give one that reaches no server another program holds.</summary>
    public HttpMessageHandler? WebHandler { get; init; }
}

/// <summary>
/// One run of the game: the open scene, the frame, the sequences, the pointer, the subsystems the host
/// handed in, the platform services and the state that lives for the whole run. Several runs can live in
/// one process.
/// </summary>
public sealed partial class Run : IDisposable
{
    private string? _pendingScene;
    private readonly ISubsystem[] _subsystems;

    public Run(RunOptions options)
    {
        Options = options;
        Time = new GameTime();
        Trace = new Trace(Time);
        Random = new Random(options.Seed);
        Frame = new Frame(this);
        Ops = new Operations(this);
        Sequences = new Sequences(this);
        Scene = new Scene("");
        Web = new WebRequests(options.WebLimits, options.WebHandler);
        _subsystems = new ISubsystem[options.Subsystems.Count];
        for (var i = 0; i < _subsystems.Length; i++) _subsystems[i] = options.Subsystems[i](this);
        _subsystemsMade = true;
    }

    /// <summary>Downloads of the run (promotion entries and pictures).</summary>
    public WebRequests Web { get; }

    public void Dispose()
    {
        Web.Dispose();
        foreach (var s in _subsystems) s.Dispose();
    }

    public RunOptions Options { get; }
    public GameTime Time { get; }
    public Trace Trace { get; }
    public Random Random { get; }
    public Frame Frame { get; }
    public Operations Ops { get; }
    public Sequences Sequences { get; }
    public PointerInput Input { get; } = new();
    public RunState State { get; } = new();
    public Scene Scene { get; private set; }
    public string SceneName => Scene.Name;
    /// <summary>How many scenes have started in this run; a scene opened again counts again.</summary>
    public int SceneStarts { get; private set; }
    /// <summary>The scene said to open next (a loading screen knows it early); the host may make its art ready.</summary>
    public string? UpcomingScene { get; private set; }

    public IArtCatalog Art => Options.Art;
    public IIntStore Store => Options.Store;
    public IReachability Reachability => Options.Reachability;
    public ILogger Log => Options.Logger;
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public bool QuitRequested { get; private set; }
    /// <summary>Handler faults other than missing objects; a headless run that saw any exits with a fault.</summary>
    public int Faults { get; private set; }
    public int MissingCount { get; private set; }
    public int ContentFaults { get; private set; }

    public IReadOnlyList<string> SceneList => Options.Scenes.SceneList;

    public string? Setting(string key) => Options.Settings.GetValueOrDefault(key);

    /// <summary>A hint only: nothing opens, and a different scene may still open instead.</summary>
    public void ExpectScene(string name)
    {
        if (Options.Scenes.Has(name)) UpcomingScene = name;
    }

    /// <summary>Opens a scene by name at the end of this frame. An unknown name is logged and the game stays.</summary>
    public void LoadScene(string name)
    {
        if (!Options.Scenes.Has(name))
        {
            Log.LogError("Scene '{Scene}' is not in the scene list; staying in '{Current}'", name, SceneName);
            Trace.Log("error", $"scene '{name}' is not in the scene list; staying in '{SceneName}'");
            return;
        }
        _pendingScene = name;
    }

    /// <summary>Opens the scene at a position of the scene list at the end of this frame.</summary>
    public void LoadScene(int position)
    {
        if (position < 0 || position >= SceneList.Count)
        {
            Log.LogError("Scene list has no position {Position}; staying in '{Current}'", position, SceneName);
            Trace.Log("error", $"scene list has no position {position}; staying in '{SceneName}'");
            return;
        }
        _pendingScene = SceneList[position];
    }

    /// <summary>
    /// Opens a link through the desktop's opener, once a gate among the subsystems lets it (a grown-up's
    /// sum); a link that cannot be opened is said to the gate, which tells the player.
    /// </summary>
    public void OpenLink(string url)
    {
        ILinkGate? gate = null;
        foreach (var s in _subsystems)
            if (s is ILinkGate g) { gate = g; break; }
        if (gate != null && gate.Stops(() => OpenNow(url, gate))) return;
        OpenNow(url, gate);
    }

    private void OpenNow(string url, ILinkGate? gate)
    {
        Trace.Link(url);
        if (!Options.Links.Open(url)) gate?.CouldNotOpen(url);
    }

    /// <summary>The application-quitting notification, raised once when the run is asked to end.</summary>
    public event Action? ApplicationQuitting;

    /// <summary>Asks the host to end the run; every component hears of it first.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Trace.Quit();
        try { ApplicationQuitting?.Invoke(); }
        catch (Exception e) { Log.LogError(e, "quitting notification failed: {Message}", e.Message); }
        foreach (var obj in Scene.Objects)
            foreach (var c in obj.Components)
                if (!c.IsRemoved)
                    try { c.OnApplicationQuit(); }
                    catch (Exception e) { Fault(c, nameof(Component.OnApplicationQuit), e); }
    }

    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.IsDestroyed = true;
        foreach (var child in obj.Transform.Children) Destroy(child.GameObject);
        foreach (var c in obj.Components) obj.Remove(c);
        foreach (var s in _subsystems) s.ObjectDestroyed(obj);
        Frame.ObjectDestroyed(obj);
    }

    /// <summary>Starts the first scene at once (the host calls this before the first frame).</summary>
    public void Begin(string sceneName)
    {
        if (!Options.Scenes.Has(sceneName)) throw new ArgumentException($"no scene named '{sceneName}'", nameof(sceneName));
        _pendingScene = sceneName;
        ApplyPendingScene();
    }

    internal bool ApplyPendingScene()
    {
        if (_pendingScene == null) return false;
        var name = _pendingScene;
        _pendingScene = null;
        var old = Scene;
        foreach (var obj in old.Objects)
            if (!obj.KeptWithRoot && !obj.IsDestroyed) Destroy(obj);
        Frame.Sweep(old);
        foreach (var s in _subsystems) s.SceneClosed();
        var scene = new Scene(name);
        Options.Scenes.Build(this, scene);
        foreach (var kept in old.Objects)
            if (kept.KeptWithRoot && !kept.IsDestroyed) scene.Adopt(kept);
        Scene = scene;
        Input.Camera = scene.MainCamera;
        Time.SceneStarted();
        SceneStarts++;
        UpcomingScene = null;
        Log.LogInformation("Scene {Scene} started", name);
        Trace.Scene(name);
        Frame.StartPending();
        return true;
    }

    /// <summary>Logs a missing object (the handler ends there) or counts and logs any other fault.</summary>
    internal void Fault(Component component, string handler, Exception e)
    {
        var where = $"{component.GameObject.Name}.{component.GetType().Name}.{handler}";
        if (e is MissingObjectException missing)
        {
            ReportMissing(where, missing.Missing);
            return;
        }
        Faults++;
        Log.LogError(e, "{Scene}: {Handler} failed: {Message}", SceneName, where, e.Message);
        Trace.Log("error", $"{SceneName}: {where} failed: {e.GetType().Name}: {e.Message}");
    }

    public void ReportMissing(string handler, string name)
    {
        MissingCount++;
        Log.LogWarning("{Scene}: {Handler}: missing object '{Name}'; the handler ends here", SceneName, handler, name);
        Trace.Missing(handler, name);
    }

    /// <summary>An informational line for the log and the trace (a stored scene name and the like).</summary>
    public void Note(string message)
    {
        Log.LogInformation("{Message}", message);
        Trace.Log("info", message);
    }

    internal void ContentFault(string message)
    {
        ContentFaults++;
        Log.LogWarning("{Message}", message);
        Trace.Log("warning", message);
    }
}
