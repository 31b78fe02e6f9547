/*
 * Places an object in a parent-child tree and converts points between local and world space. Only
 * local values are stored; world values are worked out on each read by going up the parents, so
 * moving a parent moves its descendants with no update step. SetParent keeps both sides of the
 * link, the parent and its child list, in step.
 */
using System.Numerics;

namespace Woodland.Platform.Scenes;

/// <summary>Position, rotation about z (degrees) and scale of an object, relative to its parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Vector3 LocalPosition { get; set; }
    public float LocalRotationZ { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Re-parents the object; world position, rotation and scale are kept, as a scene editor does.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        // A cycle would make the recursive world reads endless, so it is refused before anything
        // changes.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"{nameof(SetParent)}: '{GameObject.Name}' cannot be its own ancestor.");
        // Read before relinking, because these getters go through the current parent.
        var world = Position;
        var rot = RotationZ;
        var scale = LossyScale;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (!keepWorld) return;
        Position = world;
        RotationZ = rot;
        // World scale 2 under a parent of scale 4 gives local 0.5; a parent axis of 0 gives 0.
        var ps = parent?.LossyScale ?? Vector3.One;
        LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
    }

    public Vector3 Position
    {
        get => _parent == null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public float RotationZ
    {
        get => _parent == null ? LocalRotationZ : _parent.RotationZ + LocalRotationZ;
        set => LocalRotationZ = _parent == null ? value : value - _parent.RotationZ;
    }

    /// <summary>
    /// Multiplied axis by axis, with rotation left out.
    /// </summary>
    public Vector3 LossyScale => _parent == null ? LocalScale : _parent.LossyScale * LocalScale;

    /// <summary>Local point of this transform to world space: scale, then rotate, then translate, up the chain.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Rotate(local * LocalScale, LocalRotationZ) + LocalPosition;
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        // Undoes TransformPoint backwards: parents first, then translation, rotation and scale.
        p = Rotate(p - LocalPosition, -LocalRotationZ);
        return new Vector3(Div(p.X, LocalScale.X), Div(p.Y, LocalScale.Y), Div(p.Z, LocalScale.Z));
    }

    public static Vector3 Rotate(Vector3 v, float degrees)
    {
        if (degrees == 0f) return v;
        var r = degrees * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(r);
        // Turns x towards y: (1, 0) by 90 degrees gives about (0, 1).
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    /// <summary>
    /// An axis scaled to 0 cannot be inverted; 0 keeps infinity and NaN from division out of the
    /// result.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
