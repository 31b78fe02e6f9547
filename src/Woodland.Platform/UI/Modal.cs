using Woodland.Platform.Input;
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
public sealed class Modal : Component, IRequiresBoxCollider, IPressFloor
{
    /// <summary>The sorting order a press needs now: that of the highest open panel, or int.MinValue with none open.</summary>
    public static int Floor(Scene scene) => PressFloor.Of(scene);

    /// <summary>The highest panel open now, or null.</summary>
    public static GameObject? Open(Scene scene) => PressFloor.Top(scene);

    /// <summary>Open while any of its frame (its collider) is in view.</summary>
    bool IPressFloor.Holds
    {
        get
        {
            if (GameObject.Scene?.MainCamera is not { } camera) return false;
            if (GameObject.Get<BoxCollider>() is not { IsRemoved: false } box) return false;
            var (viewMin, viewMax) = PressPoints.View(camera);
            var (min, max) = box.WorldBounds();
            return !(max.X <= viewMin.X || min.X >= viewMax.X || max.Y <= viewMin.Y || min.Y >= viewMax.Y);
        }
    }
}
