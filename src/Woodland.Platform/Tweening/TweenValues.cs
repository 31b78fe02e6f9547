using System.Numerics;

namespace Woodland.Platform.Tweening;

/// <summary>Which transform value each tween kind drives, and which of its axes a request names.</summary>
internal static class TweenValues
{
    /// <summary>The driven value now; a rotation is carried in z.</summary>
    public static Vector3 Read(in TweenSpec request)
    {
        var t = request.Target.Transform;
        return request.Kind switch
        {
            TweenKind.Scale => t.LocalScale,
            TweenKind.Rotate => new Vector3(0f, 0f, request.Local ? t.LocalRotationZ : t.RotationZ),
            _ => request.Local ? t.LocalPosition : t.Position,
        };
    }

    /// <summary>Writes the named axes of <paramref name="value"/>; the others keep whatever they hold now.</summary>
    public static void Write(in TweenSpec request, Vector3 value)
    {
        var t = request.Target.Transform;
        switch (request.Kind)
        {
            case TweenKind.Rotate:
                if (request.Z == null) return;
                if (request.Local) t.LocalRotationZ = value.Z;
                else t.RotationZ = value.Z;
                return;
            case TweenKind.Scale:
                t.LocalScale = Named(request, value, t.LocalScale);
                return;
            default:
                if (request.X == null && request.Y == null && request.Z == null) return;
                if (request.Local) t.LocalPosition = Named(request, value, t.LocalPosition);
                else t.Position = Named(request, value, t.Position);
                return;
        }
    }

    /// <summary>The end value: each named axis at its target, the others where they started.</summary>
    public static Vector3 Target(in TweenSpec request, Vector3 start) => request.Kind == TweenKind.Rotate
        ? new Vector3(0f, 0f, request.Z ?? start.Z)
        : new Vector3(request.X ?? start.X, request.Y ?? start.Y, request.Z ?? start.Z);

    /// <summary>The shake amplitude per axis; an axis not named does not shake.</summary>
    public static Vector3 Amplitude(in TweenSpec request) => new(request.X ?? 0f, request.Y ?? 0f, request.Z ?? 0f);

    private static Vector3 Named(in TweenSpec request, Vector3 value, Vector3 current) =>
        new(request.X != null ? value.X : current.X, request.Y != null ? value.Y : current.Y, request.Z != null ? value.Z : current.Z);
}
