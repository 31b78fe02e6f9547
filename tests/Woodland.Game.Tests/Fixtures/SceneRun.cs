using System.Numerics;
using Woodland.Platform.Access;
using Woodland.Platform.Automation;
using Woodland.Platform.Content;
using Woodland.Platform.Engine;
using Woodland.Platform.Input;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Tests.Fixtures;

/// <summary>
/// A headless run started the way the game starts, stepped through the run's one loop and driven by
/// the same driver that plays input scripts.
/// </summary>
public sealed class SceneRun : IDisposable
{
    public const float Step = Run.Step;

    private static readonly Lazy<string> Content = new(FindContent);
    private static readonly Lazy<SceneLibrary> Library = new(() => GameStart.LoadScenes(Content.Value));
    // Fixture scenes draw placeholder art on purpose, so their picture names are not checked.
    private static readonly Lazy<SceneLibrary> FixtureLibrary =
        new(() => SceneLibrary.Load(Path.Combine(AppContext.BaseDirectory, "Fixtures", "scenes"), GameCatalog.CreateRegistry()));

    public SceneRun(string scene, Func<RunOptions, RunOptions>? configure = null, bool fixture = false)
        : this((configure ?? (o => o))(new RunOptions
        {
            Scenes = fixture ? FixtureLibrary.Value : Library.Value,
            Art = new SvgArtCatalog(Path.Combine(Content.Value, "art"), _ => { }),
            Subsystems = StandardSubsystems.Of(),
            WebHandler = new NoNetwork(),
        }), scene)
    {
    }

    /// <summary>A run of any scene source; with no scene named, the list's first (or none).</summary>
    public SceneRun(RunOptions options, string? scene = null)
    {
        Run = GameStart.Begin(options, scene, run => run.Trace.Subscribe(Events.Add));
        Driver = new Driver(Run);
    }

    public Run Run { get; }
    public Driver Driver { get; }
    public List<TraceEvent> Events { get; } = new();

    public static string ContentRoot => Content.Value;

    /// <summary>The game's scenes in the order of its scene list.</summary>
    public static IReadOnlyList<string> SceneList => Library.Value.SceneList;

    /// <summary>An object of the open scene by exact name, active or not.</summary>
    public GameObject this[string name] =>
        Run.Scene.FindAny(name) ?? throw new InvalidOperationException($"no object '{name}' in {Run.SceneName}");

    public IEnumerable<string> Ops(string? caller = null) =>
        Events.Where(e => e.Ev == "op" && (caller == null || Field(e, "caller") as string == caller)).Select(e => (string)Field(e, "name")!);

    public int Count(string ev, string key, string value) => Events.Count(e => e.Ev == ev && Field(e, key) as string == value);

    /// <summary>Steps with the pointer held where the driver left it.</summary>
    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++) Run.Tick(Step, Driver.Next(Step));
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Step));

    /// <summary>Plays commands to their end, a step at a time.</summary>
    public void Play(params Command[] commands)
    {
        Driver.Play(commands);
        for (var guard = 0; guard < 100_000; guard++)
        {
            var sample = Driver.Next(Step);
            if (Driver.Idle) return;
            Run.Tick(Step, sample);
        }
        throw new InvalidOperationException("the commands never ended");
    }

    /// <summary>The pointer goes down on a world point (one step).</summary>
    public void Down(Vector3 world) => Play(new PointerDown(Flat(world)));

    /// <summary>The pointer goes down where a person would press the object (one step).</summary>
    public void Press(string name) => Play(new PressOn(name));

    /// <summary>While held, the pointer moves to a world point over a few steps.</summary>
    public void MoveTo(Vector3 world, int frames = 10) => Play(new PointerMove(Flat(world), frames * Step));

    public void Up() => Play(new PointerUp());

    /// <summary>Press an object, carry it to a world point and let go.</summary>
    public void Drag(string name, Vector3 to) => Play(new Drag(name, null, Flat(to), 10 * Step));

    /// <summary>The back key for one step.</summary>
    public void Back() => Play(new PressKey(Key.Escape, null));

    public Vector3 PointerWorld => Run.Input.PointerWorld;

    /// <summary>A press and release at a point of the view (an overlay's button), through the driver.</summary>
    public void ClickView(Vector2 view)
    {
        var world = Run.Scene.MainCamera!.ScreenToWorld(view);
        Play(new PointerDown(new Vector2(world.X, world.Y)));
        Up();
    }

    /// <summary>Answers the open gate's sum on its number buttons, as a grown-up does.</summary>
    public void PassGate()
    {
        var gate = Run.Gate;
        if (!gate.IsOpen) throw new InvalidOperationException("the gate is not open");
        foreach (var digit in (gate.A + gate.B).ToString(System.Globalization.CultureInfo.InvariantCulture))
            ClickView(gate.Buttons.First(b => b.Id == digit.ToString()).Rect.Centre);
    }

    public void Dispose() => Run.Dispose();

    private static Vector2 Flat(Vector3 world) => new(world.X, world.Y);

    public static object? Field(TraceEvent e, string key)
    {
        foreach (var (k, v) in e.Fields) if (k == key) return v;
        return null;
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
        }
        throw new DirectoryNotFoundException("content folder not found above " + AppContext.BaseDirectory);
    }
}
