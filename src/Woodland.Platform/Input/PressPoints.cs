using System.Numerics;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Input;

/// <summary>
/// Where a person could press an object: a point of its collider inside the camera's view that no
/// higher collider covers. The object's own position is tried first, then points spread over the box.
/// </summary>
public static class PressPoints
{
    private const int Grid = 7;

    /// <summary>The world point to press, or null with the reason no person could press the object.</summary>
    public static Vector2? Find(Scene scene, GameObject target, out string why)
    {
        why = "";
        var boxes = target.Components.OfType<BoxCollider>().Where(b => !b.IsRemoved && b.Enabled).ToList();
        if (boxes.Count == 0)
        {
            why = $"'{target.Name}' has no enabled collider";
            return null;
        }
        var (viewMin, viewMax) = View(scene.MainCamera);
        var position = new Vector2(target.Transform.Position.X, target.Transform.Position.Y);
        var anyVisible = false;
        GameObject? cover = null;
        foreach (var box in boxes)
        {
            var (min, max) = box.WorldBounds();
            if (max.X <= min.X || max.Y <= min.Y) continue;
            var lo = Vector2.Max(min, viewMin);
            var hi = Vector2.Min(max, viewMax);
            if (lo.X > hi.X || lo.Y > hi.Y) continue;
            anyVisible = true;
            foreach (var p in Candidates(position, lo, hi))
            {
                var hit = Frame.HitTest(scene, p);
                if (hit == target) return p;
                cover ??= hit;
            }
        }
        why = cover != null ? $"'{target.Name}' is covered by '{cover.Name}'"
            : anyVisible && PressFloor.Top(scene) is { } panel ? $"'{target.Name}' is behind the open panel '{panel.Name}'"
            : anyVisible ? $"'{target.Name}' cannot be pressed anywhere"
            : boxes.All(b => b.WorldBounds() is var (min, max) && (max.X <= min.X || max.Y <= min.Y)) ? $"'{target.Name}' has no size yet"
            : $"'{target.Name}' is off view (at {position.X:0.##}, {position.Y:0.##}; the view spans x {viewMin.X:0.##} to {viewMax.X:0.##}, y {viewMin.Y:0.##} to {viewMax.Y:0.##})";
        return null;
    }

    /// <summary>The world rectangle the camera shows; without a camera the view's pixels are world units.</summary>
    public static (Vector2 Min, Vector2 Max) View(SceneCamera? camera)
    {
        if (camera == null) return (Vector2.Zero, new Vector2(SceneCamera.ViewWidthPx, SceneCamera.ViewHeightPx));
        var c = camera.Transform.Position;
        var half = new Vector2(camera.HalfWidth, camera.OrthoSize);
        return (new Vector2(c.X, c.Y) - half, new Vector2(c.X, c.Y) + half);
    }

    private static IEnumerable<Vector2> Candidates(Vector2 position, Vector2 lo, Vector2 hi)
    {
        if (position.X >= lo.X && position.X <= hi.X && position.Y >= lo.Y && position.Y <= hi.Y) yield return position;
        yield return (lo + hi) / 2f;
        for (var i = 0; i < Grid; i++)
            for (var j = 0; j < Grid; j++)
                yield return new Vector2(lo.X + (hi.X - lo.X) * (i + 0.5f) / Grid, lo.Y + (hi.Y - lo.Y) * (j + 0.5f) / Grid);
    }
}
