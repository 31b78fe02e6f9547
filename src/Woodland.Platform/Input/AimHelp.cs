using System.Numerics;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Input;

/// <summary>A place the aim help can put the finger: the world point to press at, and what is there (null for a drop place).</summary>
public readonly record struct AimTarget(GameObject? Object, Vector2 Finger);

/// <summary>
/// Where the finger can usefully go now. With nothing held: where a person could press each enabled
/// pressable thing (<see cref="PressPoints"/>: in view, not covered by a higher collider). While an item is
/// held: the finger points that bring the item onto each place it can be dropped, in view.
/// </summary>
public static class AimHelp
{
    /// <summary>Targets this close to where a cycle starts are the one already under the finger.</summary>
    public const float Here = 0.05f;

    public static void Targets(Scene scene, GameObject? held, Vector2 finger, List<AimTarget> into)
    {
        into.Clear();
        if (scene.MainCamera is not { } camera) return;
        var (viewMin, viewMax) = PressPoints.View(camera);
        if (held != null)
        {
            AddDropPlaces(held, finger, viewMin, viewMax, into);
            return;
        }
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy || !Pressing.CanPress(obj)) continue;
            if (PressPoints.Find(scene, obj) is { } point) into.Add(new AimTarget(obj, point));
        }
    }

    /// <summary>
    /// The next target nearest-first from <paramref name="anchor"/>: the nearest one farther than
    /// <paramref name="reached"/> (forward) or the farthest one nearer than it (back), wrapping round.
    /// Measuring by distance, not by position in a list, keeps the order when a target goes away.
    /// </summary>
    public static (AimTarget Target, float Distance)? Pick(IReadOnlyList<AimTarget> targets, Vector2 anchor, float reached, bool forward)
    {
        (AimTarget, float)? best = null, wrap = null;
        foreach (var t in targets)
        {
            var d = Vector2.Distance(anchor, t.Finger);
            if (forward)
            {
                if (d > reached && (best == null || d < best.Value.Item2)) best = (t, d);
                if (wrap == null || d < wrap.Value.Item2) wrap = (t, d);
            }
            else
            {
                if (d < reached && (best == null || d > best.Value.Item2)) best = (t, d);
                if (wrap == null || d > wrap.Value.Item2) wrap = (t, d);
            }
        }
        return best ?? wrap;
    }

    /// <summary>Fills <paramref name="into"/> with where the item's own position can be dropped now, held or not.</summary>
    public static void DropPlaces(GameObject item, List<Vector2> into)
    {
        into.Clear();
        var components = item.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IDropTargets targets and Component { IsRemoved: false, Enabled: true }) targets.AddDropPlaces(into);
    }

    // Reused: a switch player carrying an item asks for its places every step.
    [ThreadStatic] private static List<Vector2>? t_places;

    private static void AddDropPlaces(GameObject held, Vector2 finger, Vector2 viewMin, Vector2 viewMax, List<AimTarget> into)
    {
        var places = t_places ??= new List<Vector2>();
        DropPlaces(held, places);
        // The item keeps where the finger holds it, so the finger goes to the place less that grip.
        var p = held.Transform.Position;
        var grip = new Vector2(p.X, p.Y) - finger;
        foreach (var place in places)
        {
            var point = place - grip;
            if (Inside(point, viewMin, viewMax)) into.Add(new AimTarget(null, point));
        }
    }

    private static bool Inside(Vector2 p, Vector2 min, Vector2 max) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
}
