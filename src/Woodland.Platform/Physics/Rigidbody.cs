using System.Numerics;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Physics;

/// <summary>A 2D body moved by the physics step. Kinematic bodies do not integrate and lose their velocity.</summary>
public sealed class Rigidbody : Component
{
    private bool _kinematic;

    public float Mass { get; set; } = 1f;
    /// <summary>Linear damping per second, as a fraction of the velocity.</summary>
    public float LinearDrag { get; set; }
    public Vector2 Velocity { get; set; }

    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            _kinematic = value;
            if (!value) return;
            Velocity = Vector2.Zero;
            PendingForce = Vector2.Zero;
        }
    }

    internal Vector2 PendingForce;

    /// <summary>A one-off plain force, applied at the next physics step as F * step / mass.</summary>
    public void AddForce(Vector2 force)
    {
        if (!_kinematic) PendingForce += force;
    }
}
