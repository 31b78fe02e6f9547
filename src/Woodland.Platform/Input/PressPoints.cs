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
        var point = Search(scene, target, out var miss);
        why = point == null ? Why(scene, target, miss) : "";
        return point;
    }

    /// <summary>The world point to press, or null; for callers that need no reason.</summary>
    public static Vector2? Find(Scene scene, GameObject target) => Search(scene, target, out _);

    /// <summary>What a search that found no point saw.</summary>
    private readonly record struct Miss(bool AnyBox, bool AnySized, bool AnyVisible, GameObject? Cover);

    // Asked every step while the pointer aims (the keys' finger, the idle hand): index loops and no lists,
    // so a search allocates nothing.
    private static Vector2? Search(Scene scene, GameObject target, out Miss miss)
    {
        var components = target.Components;
        var (viewMin, viewMax) = View(scene.MainCamera);
        var position = Position(target);
        var floor = PressFloor.Of(scene);
        bool anyBox = false, anySized = false, anyVisible = false;
        GameObject? cover = null;
        for (var c = 0; c < components.Count; c++)
        {
            if (components[c] is not BoxCollider { IsRemoved: false, Enabled: true } box) continue;
            anyBox = true;
            var (min, max) = box.WorldBounds();
            if (max.X <= min.X || max.Y <= min.Y) continue;
            anySized = true;
            var lo = Vector2.Max(min, viewMin);
            var hi = Vector2.Min(max, viewMax);
            if (lo.X > hi.X || lo.Y > hi.Y) continue;
            anyVisible = true;
            for (var k = 0; k < CandidateCount; k++)
            {
                if (Candidate(k, position, lo, hi) is not { } p) continue;
                var hit = Frame.HitTest(scene, p, floor);
                if (hit == target)
                {
                    miss = default;
                    return p;
                }
                cover ??= hit;
            }
        }
        miss = new Miss(anyBox, anySized, anyVisible, cover);
        return null;
    }

    private static string Why(Scene scene, GameObject target, Miss miss)
    {
        if (!miss.AnyBox) return $"'{target.Name}' has no enabled collider";
        if (miss.Cover != null) return $"'{target.Name}' is covered by '{miss.Cover.Name}'";
        if (miss.AnyVisible) return PressFloor.Top(scene) is { } panel ? $"'{target.Name}' is behind the open panel '{panel.Name}'" : $"'{target.Name}' cannot be pressed anywhere";
        if (!miss.AnySized) return $"'{target.Name}' has no size yet";
        var (viewMin, viewMax) = View(scene.MainCamera);
        var position = Position(target);
        return $"'{target.Name}' is off view (at {position.X:0.##}, {position.Y:0.##}; the view spans x {viewMin.X:0.##} to {viewMax.X:0.##}, y {viewMin.Y:0.##} to {viewMax.Y:0.##})";
    }

    private static Vector2 Position(GameObject target) => new(target.Transform.Position.X, target.Transform.Position.Y);

    /// <summary>The world rectangle the camera shows; without a camera the view's pixels are world units.</summary>
    public static (Vector2 Min, Vector2 Max) View(SceneCamera? camera)
    {
        if (camera == null) return (Vector2.Zero, new Vector2(SceneCamera.ViewWidthPx, SceneCamera.ViewHeightPx));
        var c = camera.Transform.Position;
        var half = new Vector2(camera.HalfWidth, camera.OrthoSize);
        return (new Vector2(c.X, c.Y) - half, new Vector2(c.X, c.Y) + half);
    }

    /// <summary>The object's own position (when inside), the box's middle, then a grid over it.</summary>
    private const int CandidateCount = 2 + Grid * Grid;

    private static Vector2? Candidate(int k, Vector2 position, Vector2 lo, Vector2 hi)
    {
        if (k == 0) return position.X >= lo.X && position.X <= hi.X && position.Y >= lo.Y && position.Y <= hi.Y ? position : null;
        if (k == 1) return (lo + hi) / 2f;
        var (i, j) = Math.DivRem(k - 2, Grid);
        return new Vector2(lo.X + (hi.X - lo.X) * (i + 0.5f) / Grid, lo.Y + (hi.Y - lo.Y) * (j + 0.5f) / Grid);
    }
}
