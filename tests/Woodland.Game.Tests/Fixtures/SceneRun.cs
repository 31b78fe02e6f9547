using System.Numerics;
using Woodland.Platform.Content;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Tests.Fixtures;

/// <summary>A headless run of the real scene files, driven through the pointer the way a player drives it.</summary>
public sealed class SceneRun
{
    public const float Step = 1f / 60f;

    private static readonly Lazy<string> Content = new(FindContent);
    private static readonly Lazy<SceneLibrary> Library =
        new(() => SceneLibrary.Load(Path.Combine(Content.Value, "scenes"), GameCatalog.CreateRegistry()));

    private Vector2 _screen;
    private bool _down;

    private static readonly Lazy<SceneLibrary> FixtureLibrary =
        new(() => SceneLibrary.Load(Path.Combine(AppContext.BaseDirectory, "Fixtures", "scenes"), GameCatalog.CreateRegistry()));

    public SceneRun(string scene, Func<RunOptions, RunOptions>? configure = null, bool fixture = false)
    {
        var options = new RunOptions
        {
            Scenes = fixture ? FixtureLibrary.Value : Library.Value,
            Art = new SvgArtCatalog(Path.Combine(Content.Value, "art"), _ => { }),
        };
        Run = new Run(configure?.Invoke(options) ?? options);
        Run.Trace.Subscribe(Events.Add);
        GameStart.RunOnStart(Run);
        Run.Begin(scene);
    }

    public Run Run { get; }
    public List<TraceEvent> Events { get; } = new();

    public static string ContentRoot => Content.Value;

    /// <summary>An object of the open scene by exact name, active or not.</summary>
    public GameObject this[string name] =>
        Run.Scene.FindAny(name) ?? throw new InvalidOperationException($"no object '{name}' in {Run.SceneName}");

    public IEnumerable<string> Ops(string? caller = null) =>
        Events.Where(e => e.Ev == "op" && (caller == null || Field(e, "caller") as string == caller)).Select(e => (string)Field(e, "name")!);

    public int Count(string ev, string key, string value) => Events.Count(e => e.Ev == ev && Field(e, key) as string == value);

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            Run.Input.Report(_screen, _down, false);
            Run.Frame.Step(Step);
        }
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Step));

    /// <summary>The pointer goes down on a world point (one frame).</summary>
    public void Down(Vector3 world)
    {
        _screen = ToScreen(world);
        _down = true;
        Frames();
    }

    public void Press(string name) => Down(this[name].Transform.Position);

    /// <summary>While held, the pointer moves to a world point over a few frames.</summary>
    public void MoveTo(Vector3 world, int frames = 10)
    {
        var from = _screen;
        var to = ToScreen(world);
        for (var i = 1; i <= frames; i++)
        {
            _screen = Vector2.Lerp(from, to, i / (float)frames);
            Frames();
        }
    }

    public void Up()
    {
        _down = false;
        Frames();
    }

    /// <summary>Press an object, carry it to a world point and let go.</summary>
    public void Drag(string name, Vector3 to)
    {
        Press(name);
        MoveTo(to);
        Up();
    }

    public Vector3 PointerWorld => Run.Input.PointerWorld;

    private Vector2 ToScreen(Vector3 world)
    {
        var cam = Run.Scene.MainCamera ?? throw new InvalidOperationException($"{Run.SceneName} has no camera");
        return cam.WorldToScreen(world);
    }

    private static object? Field(TraceEvent e, string key)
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
