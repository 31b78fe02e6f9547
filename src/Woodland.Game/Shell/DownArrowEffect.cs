using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Shell;

/// <summary>Makes a hint arrow bob down by 0.2 and back up, forever.</summary>
public sealed class DownArrowEffect : Component
{
    protected override void Start()
    {
        var p = Transform.Position;
        Run.Tweens.Start(new TweenSpec
        {
            Target = GameObject, Kind = TweenKind.Move, X = p.X, Y = p.Y - 0.2f, Z = 0f, Time = 0.5f,
            Ease = Ease.EaseOutSine, Loop = LoopMode.PingPong,
        });
    }
}
