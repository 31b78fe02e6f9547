using System.Numerics;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Interaction;

/// <summary>
/// A draggable item that goes back to where it lay when released away from its target, and pulses
/// there to say it can be used.
/// </summary>
public abstract class PlaceableItem : DraggableItem
{
    /// <summary>The item's local position at scene start; where a release without placement puts it.</summary>
    public Vector3 StartPosition { get; set; }

    protected void CaptureStart() => StartPosition = Transform.LocalPosition;

    /// <summary>Back to the start position in one step (z included), then the idle pulse again.</summary>
    protected void ReturnToStart(float pulse)
    {
        Transform.LocalPosition = StartPosition;
        IdlePulse.Start(GameObject, pulse);
    }

    /// <summary>Nothing animates an item while it is held.</summary>
    protected void HoldStill(Vector3 scale)
    {
        Run.Tweens.StopAll(GameObject);
        Transform.LocalScale = scale;
    }

    /// <summary>Out of play for good: the drag component and the collider go, so it cannot be held again.</summary>
    protected void TakeOutOfPlay()
    {
        GameObject.Remove(this);
        GameObject.Remove<Woodland.Platform.Physics.BoxCollider>();
    }
}
