/*
 * Gives tween tests an engine driven by hand: Seconds advances it in fixed steps, and each
 * completion is added to Completed before the test's own callback runs, so the callback already
 * sees its step there. The random seed is fixed, so runs repeat.
 */
using System.Numerics;
using Woodland.Platform.Engine;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Platform.Tests.Tweening;

/// <summary>A standalone engine whose completion steps are recorded, and objects to tween.</summary>
internal sealed class TweenFixture
{
    /// <summary>Exact in binary, so times add up without rounding.</summary>
    public const float Dt = 0.125f;

    public TweenFixture(Action<TweenFixture, GameObject, string>? onComplete = null)
    {
        Tweens = new TweenEngine((target, op) =>
        {
            Completed.Add((target, op));
            onComplete?.Invoke(this, target, op);
        }, new Random(1));
    }

    public Run Run { get; } = new(new RunOptions { Scenes = new NoScenes(), Subsystems = StandardSubsystems.Of() });
    public TweenEngine Tweens { get; }
    public List<(GameObject Target, string Operation)> Completed { get; } = new();
    public IEnumerable<string> Steps => Completed.Select(c => c.Operation);

    public GameObject Object(float x = 0f, float y = 0f, float z = 0f, string name = "obj") =>
        new(Run, name) { Transform = { LocalPosition = new Vector3(x, y, z) } };

    public void Seconds(float seconds)
    {
        // Time is rounded up to whole steps: 0.5 takes four, 0.3 takes three (0.375 s), and zero
        // takes none.
        for (var t = 0f; t < seconds; t += Dt) Tweens.Advance(Dt);
    }

}
