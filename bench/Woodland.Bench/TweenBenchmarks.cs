/*
 * Measures one 60th-of-a-second step of a tween engine holding a full load of looping tweens.
 * Setup fills the engine once, and the benchmark then keeps advancing that same engine, so its
 * state carries over between calls.
 */
using BenchmarkDotNet.Attributes;
using Woodland.Platform.Engine;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Bench;

/// <summary>The tween engine with 10,000 running tweens of every kind.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    public const int Tweens = 10_000;
    private TweenEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        var run = new Run(new RunOptions { Scenes = new NoScenes(), Subsystems = StandardSubsystems.Of() });
        _engine = new TweenEngine((_, _) => { }, new Random(1));
        var kinds = new[] { TweenKind.Move, TweenKind.Scale, TweenKind.Rotate, TweenKind.Shake };
        var eases = Enum.GetValues<Ease>();
        for (var i = 0; i < Tweens; i++)
        {
            var obj = new GameObject(run, "Item" + i);
            // The remainders mix the settings: i = 5 gives Scale, X 5, Y 0 and Time 3.
            _engine.Start(new TweenSpec
            {
                Target = obj, Kind = kinds[i % kinds.Length], X = i % 7, Y = -(i % 5), Z = 0,
                Time = 1f + i % 3, Ease = eases[i % eases.Length], Loop = LoopMode.PingPong,
            });
        }
        // Takes the first step here, outside the measurement.
        _engine.Advance(0.001f);
    }

    [Benchmark]
    public int Advance10000()
    {
        _engine.Advance(1f / 60f);
        return _engine.Count;
    }
}
