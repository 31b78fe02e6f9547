using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.UI;

/// <summary>
/// A dialog or panel that takes every press while any of its frame (its collider) is in view: a press
/// lands only on what is drawn at or above it - its own buttons, or a close button drawn over it - and a
/// press anywhere else lands on nothing. The hand cursor, the keys' Tab jumps and a script's presses
/// follow the same rule, since they all ask <see cref="Frame.HitTest"/>. Opening is the panel's own
/// business (shown, or slid into view); nothing else needs to know it is there.
/// </summary>
public sealed class Modal : Component, IRequiresBoxCollider
{
    /// <summary>The sorting order a press needs now: that of the highest open panel, or int.MinValue with none open.</summary>
    public static int Floor(Scene scene) => Open(scene) is { } panel ? DrawOrder.SortingOrderOf(panel) : int.MinValue;

    /// <summary>The highest panel open now, or null.</summary>
    public static GameObject? Open(Scene scene)
    {
        if (scene.MainCamera is not { } camera) return null;
        var c = camera.Transform.Position;
        var half = new System.Numerics.Vector2(camera.HalfWidth, camera.OrthoSize);
        var viewMin = new System.Numerics.Vector2(c.X, c.Y) - half;
        var viewMax = new System.Numerics.Vector2(c.X, c.Y) + half;
        GameObject? top = null;
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy || obj.Get<Modal>() is not { IsRemoved: false, Enabled: true }) continue;
            if (obj.Get<BoxCollider>() is not { IsRemoved: false } box) continue;
            var (min, max) = box.WorldBounds();
            if (max.X <= viewMin.X || min.X >= viewMax.X || max.Y <= viewMin.Y || min.Y >= viewMax.Y) continue;
            if (top == null || DrawOrder.SortingOrderOf(obj) > DrawOrder.SortingOrderOf(top)) top = obj;
        }
        return top;
    }
}
