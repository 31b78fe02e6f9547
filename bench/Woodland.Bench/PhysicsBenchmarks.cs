using System.Numerics;
using BenchmarkDotNet.Attributes;
using Woodland.Platform.Engine;
using Woodland.Platform.Input;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;

namespace Woodland.Bench;

/// <summary>
/// One physics step of a scene of triggers spread at a scene's density (a few neighbours each), one in ten with a
/// body, so the cost of a step shows how it grows with the colliders.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    [Params(10, 100, 1_000, 5_000)]
    public int Colliders { get; set; }

    private Run _run = null!;

    [GlobalSetup]
    public void Setup()
    {
        _run = new Run(new RunOptions { Scenes = new SpreadColliders(Colliders), Subsystems = StandardSubsystems.Of() });
        _run.Begin(SpreadColliders.Name);
        // Past the first contacts, so a step measures the steady search.
        for (var i = 0; i < 10; i++) _run.Tick(PhysicsWorld.FixedStep, default);
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [Benchmark]
    public void Step() => _run.Tick(PhysicsWorld.FixedStep, default(PointerSample));

    private sealed class SpreadColliders(int count) : ISceneSource
    {
        public const string Name = "Colliders";
        public IReadOnlyList<string> SceneList => [Name];
        public bool Has(string name) => name == Name;

        public void Build(Run run, Scene scene)
        {
            var random = new Random(1);
            // About one collider per two square units, as the busiest levels have around the view.
            var side = MathF.Sqrt(count * 2f);
            for (var i = 0; i < count; i++)
            {
                var obj = new GameObject(run, $"c{i}") { Transform = { LocalPosition = new Vector3(random.NextSingle() * side, random.NextSingle() * side, 0) } };
                scene.Add(obj);
                obj.Add(new BoxCollider { Size = new Vector2(0.5f + random.NextSingle(), 0.5f + random.NextSingle()) });
                // Bodies at rest are still integrated and swept as moving ones, and every step of a run is alike.
                if (i % 10 == 0) obj.Add(new Rigidbody());
            }
        }
    }
}
