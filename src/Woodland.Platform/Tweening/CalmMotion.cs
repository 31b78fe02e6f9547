using System.Numerics;

namespace Woodland.Platform.Tweening;

/// <summary>
/// Reduced motion, as a rule on each tween when it begins: a shake keeps its time, its random draws and its
/// completion but does not move, and a pulse (a scale that swings back and forth) swings half as far, 1.6
/// times as slowly. Every other tween is as asked.
/// </summary>
public static class CalmMotion
{
    public const float PulseReach = 0.5f;
    public const float PulseSlower = 1.6f;

    private static bool IsPulse(in TweenSpec r) => r.Kind == TweenKind.Scale && r.Loop == LoopMode.PingPong;

    /// <summary>The end value (a shake's amplitude) to use instead of <paramref name="to"/>.</summary>
    public static Vector3 Target(in TweenSpec request, Vector3 from, Vector3 to) =>
        request.Kind == TweenKind.Shake ? Vector3.Zero : IsPulse(request) ? from + (to - from) * PulseReach : to;

    public static float Duration(in TweenSpec request, float duration) => IsPulse(request) ? duration * PulseSlower : duration;
}
