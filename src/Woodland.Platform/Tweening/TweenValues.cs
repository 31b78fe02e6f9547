using System.Numerics;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Tweening;

/// <summary>Which transform value each tween kind drives, and which of its axes a request names.</summary>
internal static class TweenValues
{
    /// <summary>The driven value now; a rotation is carried in z.</summary>
    public static Vector3 Read(in TweenSpec spec)
    {
        var t = spec.Target.Transform;
        return spec.Kind switch
        {
            TweenKind.Scale => t.LocalScale,
            TweenKind.Rotate => new Vector3(0f, 0f, spec.Local ? t.LocalRotationZ : t.RotationZ),
            _ => spec.Local ? t.LocalPosition : t.Position,
        };
    }

    /// <summary>Writes the named axes of <paramref name="value"/>; the others keep whatever they hold now.</summary>
    public static void Write(in TweenSpec spec, Vector3 value)
    {
        var t = spec.Target.Transform;
        switch (spec.Kind)
        {
            case TweenKind.Rotate:
                if (spec.Z == null) return;
                if (spec.Local) t.LocalRotationZ = value.Z;
                else t.RotationZ = value.Z;
                return;
            case TweenKind.Scale:
                t.LocalScale = Named(spec, value, t.LocalScale);
                return;
            default:
                if (spec.X == null && spec.Y == null && spec.Z == null) return;
                if (spec.Local) t.LocalPosition = Named(spec, value, t.LocalPosition);
                else t.Position = Named(spec, value, t.Position);
                return;
        }
    }

    /// <summary>The end value: each named axis at its target, the others where they started.</summary>
    public static Vector3 Target(in TweenSpec spec, Vector3 start) => spec.Kind == TweenKind.Rotate
        ? new Vector3(0f, 0f, spec.Z ?? start.Z)
        : new Vector3(spec.X ?? start.X, spec.Y ?? start.Y, spec.Z ?? start.Z);

    /// <summary>The shake amplitude per axis; an axis not named does not shake.</summary>
    public static Vector3 Amplitude(in TweenSpec spec) => new(spec.X ?? 0f, spec.Y ?? 0f, spec.Z ?? 0f);

    private static Vector3 Named(in TweenSpec spec, Vector3 value, Vector3 current) =>
        new(spec.X != null ? value.X : current.X, spec.Y != null ? value.Y : current.Y, spec.Z != null ? value.Z : current.Z);
}
