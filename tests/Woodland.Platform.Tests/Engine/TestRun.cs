/*
 * Provides the harness the engine tests share: scenes built from delegates, a logger that keeps
 * its lines, a run driven frame by frame, and a component that records its hooks. TestRun builds a
 * Run from CodeScenes, collects its trace events and begins the first scene, so the scene is
 * loaded and started when the constructor returns. Tests then feed pointer input through Down,
 * Move and Up, or let time pass with Frames, and read Events, Logger.Lines or a Probe's log.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Woodland.Platform.Engine;
using Woodland.Platform.Input;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Tests.Engine;

/// <summary>Scenes built by code, in the order given; the first is position 0 of the scene list.</summary>
public sealed class CodeScenes : ISceneSource
{
    private readonly Dictionary<string, Action<Run, Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _list = new();

    /// <summary>
    /// Adding a name again replaces its builder but lists the name a second time, which shifts the
    /// positions of later scenes.
    /// </summary>
    public CodeScenes Add(string name, Action<Run, Scene> build)
    {
        _builders[name] = build;
        _list.Add(name);
        return this;
    }

    public IReadOnlyList<string> SceneList => _list;
    public bool Has(string name) => _builders.ContainsKey(name);
    public void Build(Run run, Scene scene) => _builders[scene.Name](run, scene);
}

/// <summary>Log lines as text, for asserting what a run reported.</summary>
public sealed class ListLogger : ILogger
{
    public List<string> Lines { get; } = new();
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
    public bool IsEnabled(LogLevel logLevel) => true;
    /// <summary>
    /// Gives lines such as "Warning: Test: ...". The exception is passed to the formatter only and
    /// shows in the line only if the formatter writes it.
    /// </summary>
    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Lines.Add($"{logLevel}: {formatter(state, exception)}");
}

/// <summary>
/// A run of code-built scenes with no camera, so a pointer position is a world point. Steps at 1/60 s.
/// </summary>
public sealed class TestRun
{
    public const float Step = Run.Step;
    /// <summary>
    /// The pointer's place and pressed state persist between calls, so Frames repeats the last
    /// state and a button stays held until Up.
    /// </summary>
    private Vector2 _pointer;
    private bool _down;

    public TestRun(Action<Run, Scene> build) : this(new CodeScenes().Add("Test", build)) { }

    public TestRun(CodeScenes scenes, string? first = null)
    {
        Run = new Run(new RunOptions { Scenes = scenes, Logger = Logger, Subsystems = StandardSubsystems.Of() });
        // Subscribing must come before Begin, or the events of the first scene's load and starts
        // would be missing from Events.
        Run.Trace.Subscribe(Events.Add);
        Run.Begin(first ?? scenes.SceneList[0]);
    }

    public Run Run { get; }
    public ListLogger Logger { get; } = new();
    public List<TraceEvent> Events { get; } = new();
    public Scene Scene => Run.Scene;

    /// <summary>
    /// Throws on an unknown name, so a misspelt object fails at the lookup and not later as a null.
    /// </summary>
    public GameObject this[string name] => Run.Scene.FindAny(name) ?? throw new InvalidOperationException($"no object '{name}'");

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++) Run.Tick(Step, new PointerSample(_pointer, _down, false));
    }

    /// <summary>
    /// Down, Move and Up each run exactly one frame, which counts towards the physics time as well.
    /// </summary>
    public void Down(float x, float y) { _pointer = new(x, y); _down = true; Frames(); }
    public void Move(float x, float y) { _pointer = new(x, y); Frames(); }
    public void Up() { _down = false; Frames(); }

    public static object? Field(TraceEvent e, string key) => e.Fields.FirstOrDefault(f => f.Key == key).Value;

    /// <summary>
    /// Filters lazily: a result enumerated after further frames includes their events too.
    /// </summary>
    public IEnumerable<TraceEvent> Of(string ev) => Events.Where(e => e.Ev == ev);

    /// <summary>A root object with the given components, added to <paramref name="scene"/>.</summary>
    public static GameObject Obj(Run run, Scene scene, string name, Vector3 position = default, params Component[] components)
    {
        var o = new GameObject(run, name) { Transform = { LocalPosition = position } };
        // The object joins the scene before it gets its components, and these are added in the
        // order given, which is also the order in which they hear a frame's hooks.
        scene.Add(o);
        foreach (var c in components) o.Add(c);
        return o;
    }

    /// <summary>A unit box collider that only the pointer and triggers see.</summary>
    public static BoxCollider Box(float w = 1, float h = 1) => new() { Size = new Vector2(w, h) };
}

/// <summary>Records every hook it hears as "name.Hook", and runs optional code inside a hook.</summary>
public class Probe : Component
{
    /// <summary>
    /// For tests that need a component but do not read what it records; the log is a list of its
    /// own.
    /// </summary>
    public Probe() : this("probe", new List<string>()) { }

    public Probe(string name, List<string> log)
    {
        Name = name;
        Log = log;
    }

    public string Name { get; }
    public List<string> Log { get; }
    public Action<Probe>? OnStart, OnUpdate, OnDown, OnDragged, OnUp;
    public Action<Probe, GameObject>? OnTrigger;

    /// <summary>
    /// Each hook notes itself before its delegate runs, so whatever the delegate logs or causes
    /// comes after the hook's own entry.
    /// </summary>
    private void Note(string hook) => Log.Add($"{Name}.{hook}");

    protected internal override void Start() { Note(nameof(Start)); OnStart?.Invoke(this); }
    protected internal override void Update() { Note(nameof(Update)); OnUpdate?.Invoke(this); }
    protected internal override void OnPointerDown() { Note(nameof(OnPointerDown)); OnDown?.Invoke(this); }
    protected internal override void OnDrag() { Note(nameof(OnDrag)); OnDragged?.Invoke(this); }
    protected internal override void OnPointerUp() { Note(nameof(OnPointerUp)); OnUp?.Invoke(this); }
    protected internal override void OnTriggerEnter(GameObject other) { Note($"{nameof(OnTriggerEnter)}({other.Name})"); OnTrigger?.Invoke(this, other); }
    protected internal override void OnApplicationQuit() => Note(nameof(OnApplicationQuit));
    protected internal override void OnRemoved() => Note(nameof(OnRemoved));

    /// <summary>
    /// Find and Sequence open the base class's lookup and sequence start to the test delegates,
    /// which run outside the component.
    /// </summary>
    public new GameObject Find(string name) => base.Find(name);
    public void Sequence(string name, IEnumerable<float> body) => StartSequence(name, body);
}
