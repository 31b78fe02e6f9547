namespace Woodland.Platform.Tweening;

/// <summary>The easing curves a tween can follow; see <see cref="Easing"/> for their shapes.</summary>
public enum Ease
{
    Linear,
    /// <summary>Overshoots and settles on the end value.</summary>
    Spring,
    /// <summary>Kicks towards the end value and shakes back to where it started.</summary>
    Punch,
    EaseInQuad, EaseOutQuad, EaseInOutQuad,
    EaseInCubic, EaseOutCubic, EaseInOutCubic,
    EaseInQuart, EaseOutQuart, EaseInOutQuart,
    EaseInQuint, EaseOutQuint, EaseInOutQuint,
    EaseInSine, EaseOutSine, EaseInOutSine,
    EaseInExpo, EaseOutExpo, EaseInOutExpo,
    EaseInCirc, EaseOutCirc, EaseInOutCirc,
    EaseInBounce, EaseOutBounce, EaseInOutBounce,
    EaseInBack, EaseOutBack, EaseInOutBack,
    EaseInElastic, EaseOutElastic, EaseInOutElastic,
}
