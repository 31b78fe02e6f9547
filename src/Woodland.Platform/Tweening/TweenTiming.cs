using System.Numerics;

namespace Woodland.Platform.Tweening;

/// <summary>The time rules of a tween: how long one run takes and where in it a moment falls.</summary>
public static class TweenTiming
{
    public const float DefaultSeconds = 1f;

    /// <summary>
    /// Seconds for one run: the time if given, else distance / speed (degrees for a rotation, so the
    /// speed is degrees per second), else one second. A shake covers no distance, so a speed alone
    /// leaves it at one second.
    /// </summary>
    public static float Duration(in TweenSpec request, Vector3 start, Vector3 end)
    {
        if (request.Time is { } time) return time;
        if (request.Speed is not { } speed || request.Kind == TweenKind.Shake) return DefaultSeconds;
        var distance = request.Kind == TweenKind.Rotate ? MathF.Abs(end.Z - start.Z) : Vector3.Distance(start, end);
        return distance / speed;
    }

    /// <summary>Seconds of one cycle: a ping-pong goes there and back.</summary>
    public static float Cycle(float duration, LoopMode loop) => loop == LoopMode.PingPong ? 2f * duration : duration;

    /// <summary>Progress in [0, 1] towards the target at <paramref name="elapsed"/> seconds into a cycle.</summary>
    public static float Progress(float elapsed, float duration, LoopMode loop)
    {
        if (duration <= 0f) return loop == LoopMode.PingPong ? 0f : 1f;
        var p = elapsed / duration;
        if (loop == LoopMode.PingPong && p > 1f) p = 2f - p;
        return Math.Clamp(p, 0f, 1f);
    }
}
