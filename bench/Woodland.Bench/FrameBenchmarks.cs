using System.Numerics;
using BenchmarkDotNet.Attributes;
using Woodland.Platform.Content;
using Woodland.Platform.Input;
using Woodland.Platform.Scenes;

namespace Woodland.Bench;

/// <summary>One simulated frame of the tool-collecting level with a tool held, the scene load, and the reading of every scene file.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private SceneLibrary _scenes = null!;
    private Run _run = null!;
    private readonly List<Drawable> _draw = new();
    private Vector2 _pointer;

    [GlobalSetup]
    public void Setup()
    {
        _scenes = BenchContent.Scenes();
        _run = BenchContent.StartRun(_scenes, "Sceene-6");
        // Hold a tool far from its shadow so every frame drags it and tests its placement.
        _pointer = new Vector2(120, 200);
        for (var i = 0; i < 120; i++) _run.Tick(Run.Step, new PointerSample(_pointer, true, false));
    }

    [Benchmark]
    public int FrameWithToolHeld()
    {
        _pointer.X = _pointer.X > 300 ? 120 : _pointer.X + 1;
        _run.Tick(Run.Step, new PointerSample(_pointer, true, false));
        DrawOrder.Build(_run.Scene, _draw);
        return _draw.Count;
    }

    /// <summary>What a start reads before the splash: every scene file checked, with its pieces placed.</summary>
    [Benchmark]
    public int ReadSceneFiles() => BenchContent.Scenes().Names.Count;

    [Benchmark]
    public int LoadToolCollectingScene()
    {
        using var run = BenchContent.StartRun(_scenes, "Sceene-6");
        return run.Scene.Objects.Count;
    }
}
