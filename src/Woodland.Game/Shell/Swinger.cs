using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Shell;

/// <summary>Scenery that swings about its own origin between two angles, forever (a waving arm).</summary>
public sealed class Swinger : Component
{
    public float FromDegrees { get; set; } = 100f;
    public float ToDegrees { get; set; } = 140f;
    public float Seconds { get; set; } = 0.6f;

    protected override void Start()
    {
        Transform.LocalRotationZ = FromDegrees;
        Run.Tweens.Start(new TweenSpec
        {
            Target = GameObject, Kind = TweenKind.Rotate, Z = ToDegrees, Time = Seconds, Local = true,
            Ease = Ease.EaseInOutSine, Loop = LoopMode.PingPong,
        });
    }
}
