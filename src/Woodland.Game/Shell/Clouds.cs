using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Shell;

/// <summary>
/// Drifts its object to world x 5.46 and jumps back, forever. The speed is 40 times the duration of
/// the frame the scene started in, taken once, so it differs with that frame's rate.
/// </summary>
public sealed class Clouds : Component
{
    public const float TargetX = 5.46f;
    public const float SpeedPerFrameSecond = 40f;
    private bool _started;

    protected override void Start()
    {
        // A scene opened before any frame ran (or by a host whose first frame lasts nothing) has no frame
        // duration yet, and a speed of 0 would never move: then the first frame that lasts gives it.
        if (DeltaTime > 0f) Drift(DeltaTime);
    }

    protected override void Update()
    {
        if (!_started && DeltaTime > 0f) Drift(DeltaTime);
    }

    private void Drift(float frameSeconds)
    {
        _started = true;
        Run.Tweens.Start(new TweenSpec
        {
            Target = GameObject, Kind = TweenKind.Move, X = TargetX, Speed = SpeedPerFrameSecond * frameSeconds,
            Delay = 1f, Ease = Ease.Linear, Loop = LoopMode.Loop,
        });
    }
}
