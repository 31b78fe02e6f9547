using System.Numerics;
using Woodland.Platform.Access;
using Woodland.Platform.Input;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Automation;

/// <summary>
/// The commands played by one switch, when the player's settings ask for switch access: the aim steps by
/// itself, and the player taps the switch (Space) when it is on what the line wants pressed, or on the
/// place the held item should go. No pointer moves and no other key is used.
/// </summary>
public sealed partial class Driver
{
    /// <summary>Simulated seconds a one-switch player waits for the aim to come round to what it wants.</summary>
    public const float SwitchPatience = 300f;

    private bool PlaysBySwitch => _run.Play.SwitchAccess;

    /// <summary>The command as one switch plays it, or null when it is played as it is (waits, keys, dumps).</summary>
    private IEnumerable<bool>? BySwitch(Command command) => command switch
    {
        Click c => TapWhenOn(c, () => Object(c, c.Name)),
        PressOn p => TapWhenOn(p, () => Object(p, p.Name)),
        PointerDown d => TapWhenOn(d, () => Frame.HitTest(_run.Scene, d.World) ?? throw new ScriptException($"{d.Where}: nothing to press at {d.World}")),
        Drag d => DragBySwitch(d),
        PointerMove m => _run.Frame.Pressed != null ? WaitOnPlace(m, m.World) : [],
        PointerUp => _run.Frame.Pressed != null ? Tap() : [],
        _ => null,
    };

    private IEnumerable<bool> DragBySwitch(Drag d)
    {
        // Carried through its places one after another, an item may have done a later line's work on the
        // way (the cutter clears every bush it stops at): a line whose place is out of play is done.
        if (d.Other != null && d.Other != d.Name)
        {
            if (!InPlay(_run.Scene.Find(d.Other), _run.Scene)) yield break;
            var item = Object(d, d.Name);
            var places = ItemPlaces(item);
            if (places.Count > 0 && !places.Exists(p => Vector2.Distance(p, Flat(_run.Scene.Find(d.Other)!.Transform.Position)) < NearPlace)) yield break;
            if (places.Count == 0)
            {
                // Nowhere left to go: the line is done once the item has been away for a while (taken off).
                for (var t = 0.0; !(_run.Finger.Aimed != null && ReferenceEquals(_run.Finger.AimedObject, item)); t += _dt)
                {
                    if (t > GoneSeconds) yield break;
                    yield return true;
                }
            }
        }
        foreach (var step in TapWhenOn(d, () => Object(d, d.Name))) yield return step;
        var to = d.Other == null ? d.To : Flat(Object(d, d.Other).Transform.Position) + d.To;
        var held = _run.Frame.Pressed;
        if (held != null && Places(held).Count == 0)
        {
            // Held for its own sake (the drive control): as long as the line holds it.
            foreach (var step in Hold(d.Seconds)) yield return step;
        }
        else
        {
            foreach (var step in WaitOnPlace(d, to)) yield return step;
        }
        // An item that went to its place by itself on the way is not let go again.
        if (_run.Frame.Pressed != null)
            foreach (var step in Tap()) yield return step;
    }

    private IEnumerable<bool> TapWhenOn(Command c, Func<GameObject> wanted)
    {
        var target = wanted();
        foreach (var step in Until(c, () => _run.Finger.Aimed != null && ReferenceEquals(_run.Finger.AimedObject, target), $"'{target.Name}'"))
            yield return step;
        foreach (var step in Tap()) yield return step;
    }

    /// <summary>
    /// Waits until the aim is on the held item's drop place nearest the finger point <paramref name="finger"/>,
    /// or the item has no place left to go (it went to its place by itself).
    /// </summary>
    private IEnumerable<bool> WaitOnPlace(Command c, Vector2 finger)
    {
        bool There()
        {
            if (_run.Frame.Pressed is not { } held || NearestPlace(held, finger) is not { } place) return true;
            return _run.Finger.Aimed is { } at && _run.Finger.AimedObject == null && Vector2.Distance(at, ToScreen(place)) < 1.5f;
        }
        foreach (var step in Until(c, There, $"the place nearest {finger}")) yield return step;
    }

    private IEnumerable<bool> Until(Command c, Func<bool> done, string what)
    {
        for (var t = 0.0; !done(); t += _dt)
        {
            if (t > SwitchPatience) throw new ScriptException($"{c.Where}: the switch's aim never came to {what} within {SwitchPatience} s");
            yield return true;
        }
    }

    /// <summary>One tap of the switch: Space for a step, then let go for a step.</summary>
    private IEnumerable<bool> Tap()
    {
        _keys = _keys.With(Key.Space);
        yield return true;
        _keys = _keys.With(Key.Space, false);
        yield return true;
    }

    private readonly List<AimTarget> _places = new();
    private readonly List<Vector2> _itemPlaces = new();
    private const float NearPlace = 1.5f;
    private const float GoneSeconds = 12f;

    /// <summary>Where the item's own position can be dropped now, held or not.</summary>
    private List<Vector2> ItemPlaces(GameObject item)
    {
        AimHelp.DropPlaces(item, _itemPlaces);
        return _itemPlaces;
    }

    private List<AimTarget> Places(GameObject held)
    {
        var here = _run.Input.PointerWorld;
        AimHelp.Targets(_run.Scene, held, new Vector2(here.X, here.Y), _places);
        return _places;
    }

    private Vector2? NearestPlace(GameObject held, Vector2 finger)
    {
        Vector2? best = null;
        foreach (var t in Places(held))
            if (best == null || Vector2.Distance(t.Finger, finger) < Vector2.Distance(best.Value, finger)) best = t.Finger;
        return best;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Active, in view, and touchable if it ever was: a place without a collider (a shadow) stays in play.</summary>
    private static bool InPlay(GameObject? obj, Scene scene)
    {
        if (obj is not { ActiveInHierarchy: true } || scene.MainCamera is not { } camera) return false;
        var (min, max) = PressPoints.View(camera);
        var p = obj.Transform.Position;
        if (p.X < min.X || p.X > max.X || p.Y < min.Y || p.Y > max.Y) return false;
        var colliders = 0;
        foreach (var c in obj.Components)
        {
            if (c is not Physics.BoxCollider { IsRemoved: false } box) continue;
            if (box.Enabled) return true;
            colliders++;
        }
        return colliders == 0;
    }
}
