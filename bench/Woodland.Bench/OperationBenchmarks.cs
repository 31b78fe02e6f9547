using BenchmarkDotNet.Attributes;
using Woodland.Platform.Scenes;

namespace Woodland.Bench;

/// <summary>
/// An operation called by name, as a button press, a trigger contact or a tween's completion calls one: with no
/// argument and with an object, on an object whose operation sits behind another component.
/// </summary>
[MemoryDiagnoser]
public class OperationBenchmarks
{
    private Run _run = null!;
    private GameObject _bench = null!;
    private GameObject _item = null!;

    [GlobalSetup]
    public void Setup()
    {
        _run = new Run(new RunOptions { Scenes = new OneBench() });
        _run.Begin(OneBench.Name);
        _bench = _run.Scene.Require("Bench");
        _item = _run.Scene.Require("Item");
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [Benchmark]
    public OpOutcome WithNoArgument() => _run.Ops.Call(_bench, nameof(Workbench.Saw), "bench");

    [Benchmark]
    public OpOutcome WithAnObject() => _run.Ops.Call(_bench, nameof(Workbench.Hold), "bench", _item);

    public sealed class Idle : Component;

    public sealed class Workbench : Component
    {
        public int Calls { get; private set; }
        public void Saw() => Calls++;
        public void Hold(GameObject item) => Calls += item.Name.Length;
    }

    private sealed class OneBench : ISceneSource
    {
        public const string Name = "Bench";
        public IReadOnlyList<string> SceneList => [Name];
        public bool Has(string name) => name == Name;

        public void Build(Run run, Scene scene)
        {
            var bench = scene.Add(new GameObject(run, "Bench"));
            bench.Add(new Idle());
            bench.Add(new Workbench());
            scene.Add(new GameObject(run, "Item"));
        }
    }
}
