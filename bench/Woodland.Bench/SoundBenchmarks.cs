using BenchmarkDotNet.Attributes;
using Woodland.Platform.Audio.Synthesis;

namespace Woodland.Bench;

/// <summary>Reading and synthesizing every shipped sound, as the window host does at start.</summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    private readonly string _folder = Path.Combine(BenchContent.Root, "sounds");

    [Benchmark]
    public int LoadSoundBank() => SoundBank.Load(_folder).Ids.Count();
}
