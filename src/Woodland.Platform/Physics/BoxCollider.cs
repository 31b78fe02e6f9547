using System.Numerics;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Physics;

/// <summary>An axis-aligned box for pointer hits and trigger contacts, in the object's local units.</summary>
[SceneSection("collider", 30)]
public sealed class BoxCollider : Component, IHitArea, ISnapshotPart, IBuiltFromFile
{
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }
    [SceneAlias("trigger")] public bool IsTrigger { get; set; } = true;

    /// <summary>Names the box in the physics step's contact keys; given by the world the first time it sees the box.</summary>
    internal int ContactId;

    /// <summary>Sizes the box to the object's sprite, as an editor does when a collider is added.</summary>
    public void FitToSprite(GameObject obj)
    {
        var sprite = obj.Get<SpriteRenderer>();
        if (sprite != null && sprite.Art.Length > 0) Size = obj.Run.Art.SizeOf(sprite.Art);
    }

    /// <summary>A collider without a size takes its sprite's, as an editor sizes a new one.</summary>
    void IBuiltFromFile.Built(IReadOnlyCollection<string> fieldsSet)
    {
        if (!fieldsSet.Contains(nameof(Size))) FitToSprite(GameObject);
    }

    /// <summary>World bounds; rotation widens the box to the rotated corners' extent.</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds()
    {
        var t = Transform;
        var scale = t.LossyScale;
        var half = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) / 2f;
        var centre = t.TransformPoint(new Vector3(Offset, 0));
        var rot = t.RotationZ;
        if (rot != 0f)
        {
            var r = rot * (MathF.PI / 180f);
            var (s, c) = MathF.SinCos(r);
            half = new Vector2(MathF.Abs(half.X * c) + MathF.Abs(half.Y * s), MathF.Abs(half.X * s) + MathF.Abs(half.Y * c));
        }
        var c2 = new Vector2(centre.X, centre.Y);
        return (c2 - half, c2 + half);
    }

    /// <summary>A box scaled to nothing (a button that has not grown in yet) contains no point.</summary>
    public bool Contains(Vector2 world)
    {
        var (min, max) = WorldBounds();
        if (max.X <= min.X || max.Y <= min.Y) return false;
        return world.X >= min.X && world.X <= max.X && world.Y >= min.Y && world.Y <= max.Y;
    }

    string ISnapshotPart.SnapshotKey => "collider";
    int ISnapshotPart.SnapshotOrder => 30;

    void ISnapshotPart.WriteSnapshot(System.Text.Json.Utf8JsonWriter w)
    {
        w.WriteBoolean("enabled", Enabled);
        w.WriteBoolean("trigger", IsTrigger);
    }
}
