using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Interaction;

/// <summary>The idle pulse every level starts the same way: x and y to the factor and back, 1 second, linear, until stopped.</summary>
public static class IdlePulse
{
    public static void Start(GameObject target, float factor) =>
        target.Run.Tweens.Start(new TweenSpec
        {
            Target = target, Kind = TweenKind.Scale, X = factor, Y = factor, Time = 1f, Ease = Ease.Linear, Loop = LoopMode.PingPong,
        });
}
