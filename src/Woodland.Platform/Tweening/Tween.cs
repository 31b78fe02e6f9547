using System.Numerics;

namespace Woodland.Platform.Tweening;

internal enum TweenStep { Running, CycleEnded, Ended }

/// <summary>The state of one running tween, kept in the engine's pool and stepped in place.</summary>
internal struct Tween
{
    public TweenSpec Request;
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

    /// <summary>Reduced motion was asked for when the tween started (see <see cref="CalmMotion"/>).</summary>
    private readonly bool _calm;

    public Tween(in TweenSpec request, long startOrder, bool calm = false)
    {
        _calm = calm;
        Request = request;
        StartOrder = startOrder;
        Alive = true;
        _delayLeft = request.Delay;
    }

    public TweenStep Advance(float dt, Random random)
    {
        if (!_begun)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return TweenStep.Running;
            // Frame time left over after the delay already counts towards the tween.
            dt = -_delayLeft;
            Begin();
        }

        _elapsed += dt;
        var cycle = TweenTiming.Cycle(_duration, Request.Loop);
        if (_elapsed < cycle)
        {
            Apply(random);
            return TweenStep.Running;
        }
        if (Request.Loop == LoopMode.None)
        {
            TweenValues.Write(Request, EndValue());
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
        _from = TweenValues.Read(Request);
        _to = Request.Kind == TweenKind.Shake ? TweenValues.Amplitude(Request) : TweenValues.Target(Request, _from);
        _duration = TweenTiming.Duration(Request, _from, _to);
        if (!_calm) return;
        _to = CalmMotion.Target(Request, _from, _to);
        _duration = CalmMotion.Duration(Request, _duration);
    }

    private readonly void Apply(Random random)
    {
        var p = TweenTiming.Progress(_elapsed, _duration, Request.Loop);
        TweenValues.Write(Request, Request.Kind == TweenKind.Shake ? Shaken(p, random) : _from + (_to - _from) * Easing.Evaluate(Request.Ease, p));
    }

    // The shake fades out linearly over the run; the ease does not shape it.
    private readonly Vector3 Shaken(float progress, Random random)
    {
        var jitter = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 2f - Vector3.One;
        return _from + _to * jitter * (1f - progress);
    }

    private readonly Vector3 EndValue() =>
        Request.Kind == TweenKind.Shake || Easing.EndsAtStart(Request.Ease) ? _from : _to;
}
