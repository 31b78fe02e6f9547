using System.Runtime.InteropServices;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Platform.UI;

/// <summary>
/// Fill-amount tweens of UI images, each with an action run once when it ends. A new fill tween on an
/// image replaces its running one, whose action then never runs.
/// </summary>
public sealed class FillTweens : ISubsystem
{
    void ISubsystem.AfterHandlers(float dt) => Advance(dt);

    private readonly List<Fill> _running = new();
    private readonly List<Action> _done = new();
    private bool _advancing;

    public int Count => _running.Count;

    /// <summary>Animates the fill from its current value to <paramref name="to"/> over <paramref name="time"/> seconds.</summary>
    public void Start(UiImage image, float to, float time, Ease ease, Action? done = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        _ = image.GameObject; // an image on no object cannot be filled: fail here, not mid-frame
        if (!(time >= 0f)) throw new ArgumentOutOfRangeException(nameof(time), time, "the fill time must be zero or more seconds.");
        var fill = new Fill(image, image.FillAmount, to, time, ease, done);
        // A screen holds a handful of fills at most, so a scan beats keeping an index.
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].Image == image)
            {
                _running[i] = fill;
                return;
            }
        _running.Add(fill);
    }

    /// <summary>Steps every fill, then runs the actions of those that ended; an action may start new fills.</summary>
    public void Advance(float dt)
    {
        if (_advancing) throw new InvalidOperationException($"{nameof(Advance)} cannot run inside a fill's done action.");
        _advancing = true;
        try
        {
            StepAll(dt);
            foreach (var done in _done) done();
        }
        finally
        {
            _done.Clear();
            _advancing = false;
        }
    }

    private void StepAll(float dt)
    {
        var fills = CollectionsMarshal.AsSpan(_running);
        var kept = 0;
        for (var i = 0; i < fills.Length; i++)
        {
            ref var fill = ref fills[i];
            if (fill.Image.IsRemoved || fill.Image.GameObject.IsDestroyed) continue;
            fill.Elapsed += dt;
            if (fill.Elapsed < fill.Duration)
            {
                var eased = Easing.Evaluate(fill.Ease, fill.Elapsed / fill.Duration);
                fill.Image.FillAmount = fill.From + (fill.To - fill.From) * eased;
                fills[kept++] = fill;
                continue;
            }
            fill.Image.FillAmount = Easing.EndsAtStart(fill.Ease) ? fill.From : fill.To;
            if (fill.Done != null) _done.Add(fill.Done);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private record struct Fill(UiImage Image, float From, float To, float Duration, Ease Ease, Action? Done)
    {
        public float Elapsed;
    }
}

public static class FillsOfRun
{
    extension(Run run)
    {
        /// <summary>The run's fill tweens of UI images.</summary>
        public FillTweens Fills => run.Subsystem<FillTweens>();
    }
}
