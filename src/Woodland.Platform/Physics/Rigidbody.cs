using System.Numerics;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Physics;

/// <summary>A 2D body moved by the physics step. Kinematic bodies do not integrate and lose their velocity.</summary>
[SceneSection("rigidbody", 40)]
public sealed class Rigidbody : Component, ISnapshotPart
{
    private bool _kinematic;

    public float Mass { get; set; } = 1f;
    /// <summary>Linear damping per second, as a fraction of the velocity.</summary>
    [SceneAlias("drag")] public float LinearDrag { get; set; }
    public Vector2 Velocity { get; set; }

    [SceneAlias("kinematic")]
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

    string ISnapshotPart.SnapshotKey => "rigidbody";
    int ISnapshotPart.SnapshotOrder => 40;

    void ISnapshotPart.WriteSnapshot(System.Text.Json.Utf8JsonWriter w)
    {
        w.WriteBoolean("kinematic", IsKinematic);
        w.WriteStartArray("velocity");
        w.WriteNumberValue(MathF.Round(Velocity.X, 4));
        w.WriteNumberValue(MathF.Round(Velocity.Y, 4));
        w.WriteEndArray();
    }
}
