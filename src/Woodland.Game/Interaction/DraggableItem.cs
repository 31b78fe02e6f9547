using System.Numerics;
using Woodland.Platform.Input;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Interaction;

/// <summary>
/// The core every drag component shares: the item follows the pointer on the plane z = 0, keeping the
/// offset at which it was picked up, and reports down, each drag step and release. Members add their
/// reactions in <see cref="Pressed"/>, <see cref="Dragged"/> and <see cref="Released"/>, which run between
/// the core's own step and the notification, in the order each handler lists. An item its release puts
/// back glides there with a soft sound (<see cref="ReturnGlide"/>).
/// A drag component that arrives (added or enabled) under a finger already down on its item takes that
/// finger as its press at the first drag step, so the item is picked up with all its reactions.
/// This is only the following; a level's item derives from <see cref="PlaceableItem"/>, which adds where
/// the item lay, its idle pulse and the way back there.
/// </summary>
public abstract class DraggableItem : Component, IRequiresBoxCollider, IHoldable, IDropTargets
{
    private Action? _down;
    private Action? _move;
    private Action? _up;
    private bool _held;

    /// <summary>Item world position minus pointer world point, taken at pointer down.</summary>
    public Vector3 offset { get; protected set; }

    public event Action ActionDownEvent { add => _down += value; remove => _down -= value; }
    public event Action ActionMoveEvent { add => _move += value; remove => _move -= value; }
    public event Action ActionUpEvent { add => _up += value; remove => _up -= value; }

    /// <summary>False for the member whose drag puts the item's centre on the finger.</summary>
    protected virtual bool KeepsOffset => true;

    protected sealed override void OnPointerDown() => PickUp();

    private void PickUp()
    {
        _held = true;
        ReturnGlide.Stop(GameObject);
        offset = Transform.Position - PointerWorld;
        Pressed();
        _down?.Invoke();
    }

    protected sealed override void OnDrag()
    {
        if (!_held) PickUp();
        var target = KeepsOffset ? PointerWorld + offset : PointerWorld;
        Transform.Position = new Vector3(target.X, target.Y, 0f);
        Dragged();
        _move?.Invoke();
    }

    protected sealed override void OnPointerUp()
    {
        // A finger that was never taken as a press is not let go either.
        if (!_held) return;
        _held = false;
        Run.Input.CursorVisible = true;
        var drawnAt = Transform.Position;
        Released();
        _up?.Invoke();
        if (!IsRemoved) ReturnGlide.Begin(GameObject, drawnAt);
    }

    /// <summary>Where the item can be dropped now (its outline, shadow or target); none unless a member says.</summary>
    public virtual void AddDropPlaces(List<Vector2> places) { }

    /// <summary>Adds a place at <paramref name="target"/> while it is in the scene and active.</summary>
    protected static void AddPlace(List<Vector2> places, GameObject? target)
    {
        if (target is not { ActiveInHierarchy: true, IsDestroyed: false }) return;
        var p = target.Transform.Position;
        places.Add(new Vector2(p.X, p.Y));
    }

    protected virtual void Pressed() { }
    protected virtual void Dragged() { }
    protected virtual void Released() { }
}

/// <summary>The bare member: follows the pointer and nothing else.</summary>
public sealed class Drag1 : DraggableItem;
