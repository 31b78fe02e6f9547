using Woodland.Platform.Scenes;

namespace Woodland.Platform.Tweening;

/// <summary>
/// Move drives the position, Scale the local scale, Rotate the rotation about z in degrees (its target
/// is <see cref="TweenSpec.Z"/>), Shake jitters the position around where it was by an amplitude per
/// axis and puts it back there at the end.
/// </summary>
public enum TweenKind { Move, Scale, Rotate, Shake }

/// <summary>
/// Loop jumps back to the start value and runs again, PingPong goes there and back; both run until
/// stopped or replaced, and a completion step runs at the end of every cycle (a ping-pong cycle is
/// there and back), since a step runs every time a tween naming it ends.
/// </summary>
public enum LoopMode { None, Loop, PingPong }

/// <summary>
/// One tween request: object, kind, target per axis (an axis left null keeps its value), time or speed,
/// delay, ease, loop, coordinates and the completion step.
/// </summary>
public readonly record struct TweenSpec
{
    public required GameObject Target { get; init; }
    public required TweenKind Kind { get; init; }
    public float? X { get; init; }
    public float? Y { get; init; }
    public float? Z { get; init; }
    /// <summary>Seconds; when neither time nor speed is given the tween takes 1 second.</summary>
    public float? Time { get; init; }
    /// <summary>Units per second (degrees per second for a rotation); the duration is distance / speed.</summary>
    public float? Speed { get; init; }
    /// <summary>Seconds before the tween starts; the start values are read when the delay runs out.</summary>
    public float Delay { get; init; }
    public Ease Ease { get; init; } = Ease.EaseOutExpo;
    public LoopMode Loop { get; init; }
    /// <summary>Local (parent) coordinates for move, rotate and shake; world by default. Scale is always local.</summary>
    public bool Local { get; init; }
    /// <summary>The object whose components carry <see cref="Then"/>; the tween's own object when left out.</summary>
    public GameObject? ThenTarget { get; init; }
    /// <summary>Operation run by name on <see cref="ThenTarget"/> every time this tween ends.</summary>
    public string? Then { get; init; }

    public TweenSpec() { }
}
