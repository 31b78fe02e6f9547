using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Shell;

/// <summary>
/// Drifts its object from where the scene puts it to <see cref="EndX"/>, then laps from
/// <see cref="ReturnX"/> to <see cref="EndX"/> forever. The speed is 40 times the duration of the frame
/// the scene started in, taken once, so it differs with that frame's rate.
/// </summary>
public sealed class Clouds : Component
{
    public const float TargetX = 5.46f;
    public const float SpeedPerFrameSecond = 40f;
    private bool _started;
    private float _speed;

    /// <summary>Where a lap ends; a scene puts it past the right edge of every view its camera shows.</summary>
    public float EndX { get; set; } = TargetX;

    /// <summary>Where the next lap starts; past the left edge, so the jump back is never seen. NaN: the scene's position.</summary>
    public float ReturnX { get; set; } = float.NaN;

    protected override void Start()
    {
        if (float.IsNaN(ReturnX)) ReturnX = Transform.LocalPosition.X;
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
        _speed = SpeedPerFrameSecond * frameSeconds;
        Run.Tweens.Start(new TweenSpec
        {
            Target = GameObject, Kind = TweenKind.Move, X = EndX, Speed = _speed, Delay = 1f, Ease = Ease.Linear,
            ThenTarget = GameObject, Then = nameof(Lap),
        });
    }

    /// <summary>The first drift is over: from here on each lap runs between the two edges.</summary>
    public void Lap()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { X = ReturnX };
        Run.Tweens.Start(new TweenSpec
        {
            Target = GameObject, Kind = TweenKind.Move, X = EndX, Speed = _speed, Ease = Ease.Linear, Loop = LoopMode.Loop,
        });
    }
}
