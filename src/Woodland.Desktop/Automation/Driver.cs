/*
 * Turns script commands into one state of pointer, keys and pad per frame. Next runs once a frame
 * and resumes the current command's iterator; each yield means the fields as they stand are that
 * frame's input. When the queue runs dry, autoplay adds the route of the open scene, and closing a
 * full-window ad goes before the route. The commands share the pointer, key, pad and stick fields,
 * so whatever one leaves held is still held in the next. Session must be set before the first
 * frame is asked for.
 */
using System.Numerics;
using Woodland.Desktop.Hosting;
using Woodland.Platform.Ads;
using Woodland.Platform.Input;
using Woodland.Platform.Scenes;

namespace Woodland.Desktop.Automation;

/// <summary>
/// Plays an input script, then (with autoplay) the route of every scene that starts, through the same
/// pointer path a person uses: each frame it decides where the pointer is and whether it is down.
/// </summary>
public sealed class Driver
{
    private readonly Queue<Command> _pending = new();
    private readonly Autoplay? _autoplay;
    /// <summary>
    /// The command being played, or null between commands. What counts is whether it yields, which
    /// costs a frame; the yielded value decides nothing.
    /// </summary>
    private IEnumerator<bool>? _current;
    private Command? _currentCommand;
    /// <summary>
    /// The pointer is kept as a world point and put through the camera every frame, so it stays on
    /// its spot in the scene when the camera moves.
    /// </summary>
    private Vector3 _world;
    private bool _down;
    private KeySet _keys;
    private PadButtons _pad;
    private Vector2 _stick;
    /// <summary>Set by the key and pad commands: the script's mouse then stays where it was on the screen, as a resting mouse does.</summary>
    private bool _mouseResting;
    private Vector2 _restingAt;
    private float _dt;
    /// <summary>
    /// The scene-start count whose route was last looked up, so one start is not played twice.
    /// </summary>
    private int _routeFor = -1;
    private bool _scriptDone;
    private IEnumerator<bool>? _closingAd;

    public Driver(Script? script, Autoplay? autoplay)
    {
        _autoplay = autoplay;
        if (script != null)
            foreach (var c in script.Commands) _pending.Enqueue(c);
        // With no script the script part counts as over from the start, which lets autoplay and
        // its ad closing begin in the first frame.
        _scriptDone = script == null;
    }

    public Session? Session { get; set; }
    private Run Run => Session!.Run;

    /// <summary>The pointer and the keys and pad for the coming frame, and whether the script part is over.</summary>
    public (PointerSample? Sample, ControlState Controls, bool Finished) Next(float dt, PointerSample real)
    {
        // Kept for the iterators, which take no arguments when resumed but measure their time with
        // it.
        _dt = dt;
        // While an ad is being closed the current command is not resumed, so the route later goes
        // on from the very step where it stopped.
        if (ClosesAd()) return (Sample(), Controls, false);
        while (true)
        {
            if (_current == null)
            {
                if (_pending.Count == 0)
                {
                    if (!_scriptDone)
                    {
                        _scriptDone = true;
                        if (_autoplay == null) return (null, default, true);
                    }
                    // With autoplay but no new route, the pointer keeps its state and the result
                    // is not finished, so the player idles until another scene starts. Without
                    // autoplay there is no sample and the result is finished.
                    if (_autoplay == null || !QueueRoute()) return (_autoplay == null ? null : Sample(), Controls, _autoplay == null);
                }
                _currentCommand = _pending.Dequeue();
                _current = Execute(_currentCommand).GetEnumerator();
            }
            // A command that ends without yielding uses no frame: the loop takes the next one in
            // the same call, so a dump followed by a down still presses in this frame.
            if (_current.MoveNext()) return (Sample(), Controls, false);
            _current = null;
        }
    }

    /// <summary>The built-in player closes a full-window ad as a person would, before its route goes on.</summary>
    private bool ClosesAd()
    {
        // While the script is running, ads are left to its own click command.
        if (_autoplay == null || !_scriptDone) return false;
        if (_closingAd == null && AdNetworks.Of(Run).Surface.Covers) _closingAd = CloseAd().GetEnumerator();
        if (_closingAd == null) return false;
        if (_closingAd.MoveNext()) return true;
        _closingAd = null;
        return false;
    }

    private IEnumerable<bool> CloseAd()
    {
        var surface = AdNetworks.Of(Run).Surface;
        // The ad may appear in the middle of a drag. The pointer and its button are put back after
        // the closing click, so the drag can go on.
        var (world, down) = (_world, _down);
        _mouseResting = false;
        _down = false;
        while (surface.FullScreen is { CanClose: false }) yield return true;
        if (surface.TargetPoint(AdSurface.CloseTarget) is not { } close) yield break;
        _world = ViewToWorld(close);
        // Press and release each get a frame, because input is sampled once a frame and a press
        // undone within one would not be seen.
        _down = true;
        yield return true;
        _down = false;
        yield return true;
        (_world, _down) = (world, down);
    }

    /// <summary>A view pixel as the world point the pointer is kept in.</summary>
    private Vector3 ViewToWorld(Vector2 view) => FindCamera()?.ScreenToWorld(view) ?? new Vector3(view, 0);

    /// <summary>Queues the route of the scene that is open, once per scene start.</summary>
    private bool QueueRoute()
    {
        // A scene that is started again has a new count, so its route plays again.
        if (_routeFor == Run.SceneStarts) return false;
        // Noted before the lookup, so a scene without a route is asked about once and not in every
        // frame.
        _routeFor = Run.SceneStarts;
        var route = _autoplay!.RouteFor(Run.SceneName);
        if (route == null) return false;
        foreach (var c in route.Commands) _pending.Enqueue(c);
        return _pending.Count > 0;
    }

    private PointerSample Sample()
    {
        // A resting mouse repeats its last screen point even when the camera moves, unlike the
        // world point below.
        if (_mouseResting) return new PointerSample(_restingAt, _down, false);
        var cam = FindCamera();
        // Without a camera the world x and y are taken as screen pixels, the reverse of what
        // ViewToWorld does.
        var screen = cam?.WorldToScreen(_world) ?? new Vector2(_world.X, _world.Y);
        _restingAt = screen;
        return new PointerSample(screen, _down, false);
    }

    private ControlState Controls => new(_keys, _pad, _stick);

    private SceneCamera? FindCamera() => Run.Scene.MainCamera;

    private GameObject Object(Command c, string name) =>
        Run.Scene.Find(name) ?? throw new ScriptException($"{c.Where}: no active object named '{name}' in scene '{Run.SceneName}'");

    /// <summary>
    /// At 1/60 s a frame, 0.5 s becomes 30 frames. The result is at least one, and the lower bound
    /// on the frame time avoids dividing by zero.
    /// </summary>
    private int FramesFor(float seconds) => Math.Max(1, (int)MathF.Round(seconds / Math.Max(_dt, 1e-6f)));

    /// <summary>Each step is one frame; a command that takes no frame yields nothing.</summary>
    private IEnumerable<bool> Execute(Command c)
    {
        // Pointer commands wake the mouse, while key, pad and stick commands let it rest. The
        // other verbs, such as wait, leave it as it was.
        if (c.Verb is "down" or "move" or "up" or "drag" or "click") _mouseResting = false;
        if (c.Verb is "key" or "keydown" or "keyup" or "pad" or "paddown" or "padup" or "stick") _mouseResting = true;
        switch (c.Verb)
        {
            case "wait":
            {
                // The small tolerance keeps a rounding error in the sum from adding a frame. At
                // 1/64 s a frame, 0.5 s takes 32 frames, and a wait of 0 takes none.
                for (double t = 0; t < c.Number(0) - 1e-6; t += _dt) yield return true;
                break;
            }
            case "wait-scene":
            {
                var limit = c.NumberOr(1, 30f);
                // The name is tested before the time, so a scene that is already open costs no
                // frame.
                for (double t = 0; Run.SceneName != c.Args[0]; t += _dt)
                {
                    if (t > limit) throw new ScriptException($"{c.Where}: scene '{c.Args[0]}' did not start within {limit} s");
                    yield return true;
                }
                break;
            }
            case "down":
                _world = new Vector3(c.Number(0), c.Number(1), 0);
                _down = true;
                yield return true;
                break;
            case "move":
                foreach (var step in MoveTo(new Vector3(c.Number(0), c.Number(1), 0), c.NumberOr(2, 0f))) yield return step;
                break;
            case "up":
                _down = false;
                yield return true;
                break;
            case "drag":
            {
                var item = Object(c, c.Args[0]);
                _world = item.Transform.Position with { Z = 0 };
                _down = true;
                // The press has a frame of its own on the item, before any movement, so the drag
                // starts there.
                yield return true;
                Vector3 target;
                float seconds;
                if (c.Args[1] == "to")
                {
                    var other = Object(c, c.Args[2]);
                    var extra = c.Args.Length >= 5 ? new Vector3(c.Number(3), c.Number(4), 0) : Vector3.Zero;
                    // The target is read once, after the press frame; if the other object moves
                    // later, the drag does not follow it.
                    target = other.Transform.Position with { Z = 0 } + extra;
                    // The count tells the forms apart. Three arguments take 0.5 s, a fourth alone
                    // is the time, five give an offset with 0.5 s, and six give both: "axe to
                    // shadow 10 0 2" ends 10 to the right of shadow after 2 s.
                    seconds = c.Args.Length is 4 ? c.Number(3) : c.Args.Length is 6 ? c.Number(5) : 0.5f;
                }
                else
                {
                    target = new Vector3(c.Number(1), c.Number(2), 0);
                    seconds = c.NumberOr(3, 0.5f);
                }
                foreach (var step in MoveTo(target, seconds)) yield return step;
                _down = false;
                yield return true;
                break;
            }
            case "click" when c.Args[0] == AdSurface.CloseTarget:
            {
                // The close button appears once the ad's countdown has run out; the script waits for it.
                var surface = AdNetworks.Of(Run).Surface;
                // Fails at once when no ad is up; the script has to wait for the ad before this
                // command.
                if (!surface.Covers) throw new ScriptException($"{c.Where}: no full-window advertisement is showing");
                while (surface.FullScreen is { CanClose: false }) yield return true;
                _world = ViewToWorld(surface.TargetPoint(AdSurface.CloseTarget) ?? default);
                _down = true;
                yield return true;
                _down = false;
                yield return true;
                break;
            }
            case "click":
            {
                var button = Object(c, c.Args[0]);
                _world = button.Transform.Position with { Z = 0 };
                _down = true;
                yield return true;
                _down = false;
                yield return true;
                break;
            }
            case "key" or "pad":
            {
                // Held for its seconds, then let go for a frame, so the same key twice is two presses.
                var frames = c.Args.Length > 1 ? FramesFor(c.Number(1)) : 1;
                Hold(c.Verb, c.Args[0], true);
                for (var i = 0; i < frames; i++) yield return true;
                Hold(c.Verb, c.Args[0], false);
                yield return true;
                break;
            }
            case "keydown" or "paddown":
                // Stays held through later commands, and into autoplay's routes, until the
                // matching up command clears it.
                Hold(c.Verb, c.Args[0], true);
                yield return true;
                break;
            case "keyup" or "padup":
                Hold(c.Verb, c.Args[0], false);
                yield return true;
                break;
            case "stick":
            {
                _stick = new Vector2(c.Number(0), c.Number(1));
                var frames = FramesFor(c.Number(2));
                for (var i = 0; i < frames; i++) yield return true;
                // Centring takes no frame, so a stick command that follows directly moves from one
                // direction to the next without a centred frame between.
                _stick = Vector2.Zero;
                break;
            }
            case "dump":
                SnapshotWriter.Write(Run, c.Args[0]);
                break;
            case "screenshot":
                // Only queues the request; the yield lets a frame pass before the next command
                // changes anything.
                Session!.ScreenshotRequests.Enqueue(c.Args[0]);
                yield return true;
                break;
        }
    }

    /// <summary>Presses or lets go of a key or pad button the script names (names were checked when it was parsed).</summary>
    private void Hold(string verb, string name, bool held)
    {
        if (verb.StartsWith("key", StringComparison.Ordinal))
        {
            InputNames.TryKey(name, out var key);
            _keys = _keys.With(key, held);
        }
        else
        {
            InputNames.TryPad(name, out var button);
            // Pad buttons are bit flags: the one named is set or cleared and the others stay as
            // they are.
            _pad = held ? _pad | button : _pad & ~button;
        }
    }

    private IEnumerable<bool> MoveTo(Vector3 target, float seconds)
    {
        var from = _world;
        var frames = seconds <= 0 ? 1 : FramesFor(seconds);
        // Counting from 1 makes the first frame move already and the last one reach the target:
        // four frames stand at 1/4, 1/2, 3/4 and 1. The frame count is fixed at the start from the
        // frame time of that moment.
        for (var i = 1; i <= frames; i++)
        {
            _world = Vector3.Lerp(from, target, i / (float)frames);
            yield return true;
        }
    }
}
