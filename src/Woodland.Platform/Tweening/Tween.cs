using System.Numerics;

namespace Woodland.Platform.Tweening;

internal enum TweenStep { Running, CycleEnded, Ended }

/// <summary>The state of one running tween, kept in the engine's pool and stepped in place.</summary>
internal struct Tween
{
    public TweenSpec Spec;
    /// <summary>When the request was accepted; snapshots list an object's tweens in this order.</summary>
    public long StartOrder;
    /// <summary>False once stopped or replaced; the slot goes back to the pool at the next advance.</summary>
    public bool Alive;
    private bool _begun;
    private float _delayLeft;
    private float _elapsed;
    private float _duration;
    /// <summary>The value when the delay ran out; the spot a shake returns to.</summary>
    private Vector3 _from;
    /// <summary>The end value; the amplitude of a shake.</summary>
    private Vector3 _to;

    public Tween(in TweenSpec spec, long startOrder)
    {
        Spec = spec;
        StartOrder = startOrder;
        Alive = true;
        _delayLeft = spec.Delay;
    }

    public TweenStep Advance(float dt, Random random)
    {
        if (!_begun)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return TweenStep.Running;
            // The part of the frame left after the delay already counts towards the tween.
            dt = -_delayLeft;
            Begin();
        }

        _elapsed += dt;
        var cycle = TweenTiming.Cycle(_duration, Spec.Loop);
        if (_elapsed < cycle)
        {
            Apply(random);
            return TweenStep.Running;
        }
        if (Spec.Loop == LoopMode.None)
        {
            TweenValues.Write(Spec, EndValue());
            return TweenStep.Ended;
        }
        // At most one cycle per frame: a frame longer than a cycle skips the missed ones.
        _elapsed = cycle > 0f ? _elapsed % cycle : 0f;
        Apply(random);
        return TweenStep.CycleEnded;
    }

    private void Begin()
    {
        _begun = true;
        _from = TweenValues.Read(Spec);
        _to = Spec.Kind == TweenKind.Shake ? TweenValues.Amplitude(Spec) : TweenValues.Target(Spec, _from);
        _duration = TweenTiming.Duration(Spec, _from, _to);
    }

    private readonly void Apply(Random random)
    {
        var p = TweenTiming.Progress(_elapsed, _duration, Spec.Loop);
        TweenValues.Write(Spec, Spec.Kind == TweenKind.Shake ? Shaken(p, random) : _from + (_to - _from) * Easing.Evaluate(Spec.Ease, p));
    }

    // The shake fades out linearly over the run; the ease does not shape it.
    private readonly Vector3 Shaken(float progress, Random random)
    {
        var jitter = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 2f - Vector3.One;
        return _from + _to * jitter * (1f - progress);
    }

    private readonly Vector3 EndValue() =>
        Spec.Kind == TweenKind.Shake || Easing.EndsAtStart(Spec.Ease) ? _from : _to;
}
