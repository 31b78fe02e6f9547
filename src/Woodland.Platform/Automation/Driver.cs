using System.Numerics;
using Woodland.Platform.Access;
using Woodland.Platform.Ads;
using Woodland.Platform.Input;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Automation;

/// <summary>
/// Plays commands (a script, then with autoplay the route of every scene that starts) through the same
/// pointer path a person uses: each simulation step it says where the pointer is and whether it is
/// down, and which keys and pad buttons are held. The pointer stays where a hand would leave it, in
/// view pixels, between commands; while the keys or the pad drive, it rests there as a mouse does.
/// </summary>
public sealed partial class Driver
{
    internal const double Slack = 1e-6;
    private readonly Run _run;
    private readonly Autoplay? _autoplay;
    private readonly Action<ScreenshotRequest> _screenshots;
    private readonly Queue<Command> _pending = new();
    private IEnumerator<bool>? _current;
    private IEnumerator<bool>? _closingAd;
    private Vector2 _screen;
    private bool _down;
    private KeySet _keys;
    private PadButtons _pad;
    private Vector2 _stick;
    private float _dt = Run.Step;
    private int _routeFor = -1;

    /// <param name="screenshots">Takes the screenshots asked for; a host without a picture says so there.</param>
    public Driver(Run run, Script? script = null, Autoplay? autoplay = null, Action<ScreenshotRequest>? screenshots = null)
    {
        _run = run;
        _autoplay = autoplay;
        _screenshots = screenshots ?? (_ => { });
        if (script != null) Play(script.Commands);
        ScriptDone = script == null;
    }

    /// <summary>Set once the script given at the start has played to its end.</summary>
    public bool ScriptDone { get; private set; }
    /// <summary>The command being played, if any.</summary>
    public Command? Playing { get; private set; }
    /// <summary>True when no command is playing or waiting to play.</summary>
    public bool Idle => Playing == null && _pending.Count == 0;

    public void Play(IEnumerable<Command> commands)
    {
        foreach (var c in commands) _pending.Enqueue(c);
    }

    public void Play(params Command[] commands) => Play((IEnumerable<Command>)commands);

    /// <summary>The pointer for the coming step of <paramref name="dt"/> seconds. Throws <see cref="ScriptException"/>.</summary>
    public PointerSample Next(float dt)
    {
        _dt = dt;
        if (ClosesAd()) return Sample();
        while (true)
        {
            if (_current == null)
            {
                if (_pending.Count == 0)
                {
                    ScriptDone = true;
                    if (_autoplay == null || !QueueRoute()) return Sample();
                }
                Playing = _pending.Dequeue();
                _current = Execute(Playing).GetEnumerator();
            }
            if (_current.MoveNext()) return Sample();
            _current = null;
            Playing = null;
        }
    }

    /// <summary>The built-in player closes a full-window ad as a person would, before its route goes on.</summary>
    private bool ClosesAd()
    {
        if (_autoplay == null || !ScriptDone) return false;
        if (_closingAd == null && _run.Ads.Surface.Covers) _closingAd = CloseAdSteps(null).GetEnumerator();
        if (_closingAd == null) return false;
        if (_closingAd.MoveNext()) return true;
        _closingAd = null;
        return false;
    }

    /// <summary>Queues the route of the scene that is open, once per scene start.</summary>
    private bool QueueRoute()
    {
        if (_routeFor == _run.SceneStarts) return false;
        _routeFor = _run.SceneStarts;
        if (_autoplay!.RouteFor(_run.SceneName) is not { } route) return false;
        Play(route.Commands);
        return _pending.Count > 0;
    }

    private PointerSample Sample() =>
        // The window's pointer never leaves the view, so neither does the scripted one.
        new(Vector2.Clamp(_screen, Vector2.Zero, new Vector2(SceneCamera.ViewWidthPx, SceneCamera.ViewHeightPx)), _down, false, new ControlState(_keys, _pad, _stick));

    internal Vector2 ToScreen(Vector2 world) =>
        _run.Scene.MainCamera?.WorldToScreen(new Vector3(world, 0)) ?? world;

    internal GameObject Object(Command c, string name) =>
        _run.Scene.Find(name) ?? throw new ScriptException($"{c.Where}: no active object named '{name}' in scene '{_run.SceneName}'");

    /// <summary>The view point a person would press the object at, or a fault naming the line and why not.</summary>
    internal Vector2 PressPoint(Command c, string name)
    {
        var obj = Object(c, name);
        return PressPoints.Find(_run.Scene, obj, out var why) is { } world
            ? ToScreen(world)
            : throw new ScriptException($"{c.Where}: cannot press '{name}' in scene '{_run.SceneName}': {why}");
    }

    /// <summary>Yields once per step the command takes; a command that takes no step yields nothing.</summary>
    private IEnumerable<bool> Execute(Command command)
    {
        if (PlaysBySwitch && BySwitch(command) is { } bySwitch)
        {
            foreach (var step in bySwitch) yield return step;
            yield break;
        }
        foreach (var step in command.Play(this)) yield return step;
    }

    // The hand a command plays with (see Command.Play): where the pointer is and whether it is down, the
    // keys, pad and stick held, the step's seconds, and the moves a person makes.
    internal Run Run => _run;
    internal float Dt => _dt;
    internal Vector2 Screen { get => _screen; set => _screen = value; }
    internal bool Down { get => _down; set => _down = value; }
    internal KeySet Keys { get => _keys; set => _keys = value; }
    internal PadButtons Pad { get => _pad; set => _pad = value; }
    internal Vector2 Stick { get => _stick; set => _stick = value; }
    internal void Screenshot(ScreenshotRequest request) => _screenshots(request);

    /// <summary>At least one step, and as many as the simulated seconds hold.</summary>
    internal IEnumerable<bool> Hold(float seconds)
    {
        var held = 0.0;
        do
        {
            held += _dt;
            yield return true;
        } while (held < seconds - Slack);
    }

    internal static Func<Vector2> Position(GameObject other, Vector2 offset) =>
        () => new Vector2(other.Transform.Position.X, other.Transform.Position.Y) + offset;

    /// <summary>Moves the pointer over simulated seconds, following a target that may itself move.</summary>
    internal IEnumerable<bool> MoveTo(Func<Vector2> world, float seconds)
    {
        var from = _screen;
        if (seconds <= 0)
        {
            _screen = ToScreen(world());
            yield return true;
            yield break;
        }
        for (var t = 0.0; t < seconds - Slack;)
        {
            t += _dt;
            _screen = Vector2.Lerp(from, ToScreen(world()), (float)Math.Min(1, t / seconds));
            yield return true;
        }
    }

    /// <summary>
    /// The button goes down. Carrying hold-free, as the player's settings may ask, a press is a tap (down,
    /// then up) and the item stays held until the next tap, so a route plays the same with no button held.
    /// </summary>
    internal IEnumerable<bool> Press()
    {
        _down = true;
        yield return true;
        if (!_run.Play.HoldFreeDrag) yield break;
        _down = false;
        yield return true;
    }

    /// <summary>The button comes up; carrying hold-free, a second tap lets go of what the game holds.</summary>
    internal IEnumerable<bool> Release()
    {
        if (_run.Play.HoldFreeDrag && _run.Frame.Pressed != null)
        {
            _down = true;
            yield return true;
        }
        _down = false;
        yield return true;
    }

    internal IEnumerable<bool> CloseAdSteps(Command? by)
    {
        var surface = _run.Ads.Surface;
        var (screen, down) = (_screen, _down);
        _down = false;
        while (surface.FullScreen is { CanClose: false }) yield return true;
        if (surface.TargetPoint(AdSurface.CloseTarget) is not { } close)
        {
            if (by != null) throw new ScriptException($"{by.Where}: the advertisement has no close button");
            yield break;
        }
        if (PlaysBySwitch)
        {
            for (var t = 0.0; _run.Finger.Aimed != close && surface.Covers; t += _dt)
            {
                if (t > SwitchPatience) throw new ScriptException($"{by?.Where ?? "autoplay"}: the switch's aim never came to the advertisement's close button");
                yield return true;
            }
            foreach (var step in Tap()) yield return step;
            yield break;
        }
        _screen = close;
        _down = true;
        yield return true;
        _down = false;
        yield return true;
        // The built-in player picks up where it was; a script goes on from the close button.
        if (by == null) (_screen, _down) = (screen, down);
    }
}
