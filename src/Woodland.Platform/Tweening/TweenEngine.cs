using Woodland.Platform.Scenes;

namespace Woodland.Platform.Tweening;

/// <summary>Runs every move, scale, rotate and shake tween of a run.</summary>
public sealed class TweenEngine
{
    private readonly Action<GameObject, string> _complete;
    private readonly Random _random;

    public TweenEngine(Action<GameObject, string> complete, Random random)
    {
        _complete = complete;
        _random = random;
    }

    public int Count => 0;

    public void Start(in TweenSpec spec) { }

    public void StopAll(GameObject target) { }

    public void Advance(float dt) { }

    public IEnumerable<(TweenKind Kind, LoopMode Loop, string? Then)> Describe(GameObject target) => [];
}

/// <summary>Fill-amount tweens of UI images, each with a completion action.</summary>
public sealed class FillTweens
{
    public void Start(UI.UiImage image, float to, float time, Ease ease, Action? done = null) { }
    public void Advance(float dt) { }
}

public enum Ease { Linear, EaseOutExpo, EaseInOutBounce, EaseInBounce, EaseInOutSine, EaseOutSine }
