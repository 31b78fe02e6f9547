using System.Diagnostics;
using System.Text.Json;

namespace Woodland.Desktop.Hosting;

/// <summary>
/// Frame times, garbage collections, the main thread's allocations and the peak of the managed heap per
/// scene, for --frame-stats, each kept in a size that does not grow with the run. The host marks the start of a
/// frame, the end of its update and of its draw, and the frame's end once it is presented.
/// </summary>
public sealed class FrameStats
{
    private readonly Dictionary<string, SceneFrames> _scenes = new(StringComparer.Ordinal);
    private readonly List<SceneFrames> _order = new();
    private long _start, _updated, _drawn, _allocatedAtStart;
    private readonly int[] _collections = new int[3];

    /// <summary>Milliseconds from process start to the end of the first presented frame.</summary>
    public double? FirstFrameMs { get; private set; }

    public void FrameStart()
    {
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _start = Stopwatch.GetTimestamp();
        _updated = _drawn = _start;
    }

    public void UpdateDone() => _updated = _drawn = Stopwatch.GetTimestamp();

    public void DrawDone() => _drawn = Stopwatch.GetTimestamp();

    /// <summary>Closes the frame and counts it, and the collections since the last one, to the scene it showed.</summary>
    public void FrameEnd(string scene)
    {
        var end = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        FirstFrameMs ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (!_scenes.TryGetValue(scene, out var frames))
        {
            frames = new SceneFrames(scene);
            _scenes[scene] = frames;
            _order.Add(frames);
        }
        frames.Update.Add(Ms(_start, _updated));
        frames.Draw.Add(Ms(_updated, _drawn));
        frames.Whole.Add(Ms(_start, end));
        if (allocated > 0) frames.FramesAllocating++;
        frames.AllocatedBytes += allocated;
        frames.PeakHeapBytes = Math.Max(frames.PeakHeapBytes, GC.GetTotalMemory(false));
        for (var g = 0; g < 3; g++)
        {
            var now = GC.CollectionCount(g);
            frames.Collections[g] += now - _collections[g];
            _collections[g] = now;
        }
    }

    /// <summary>Starts the collection counts from here, so those of start-up count to no scene.</summary>
    public void ResetCollections()
    {
        for (var g = 0; g < 3; g++) _collections[g] = GC.CollectionCount(g);
    }

    public void Write(string path)
    {
        using var stream = Woodland.Platform.Automation.OutputFile.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        if (FirstFrameMs is { } first) json.WriteNumber("firstFrameMs", Math.Round(first, 1));
        json.WriteStartArray("scenes");
        foreach (var s in _order)
        {
            json.WriteStartObject();
            json.WriteString("scene", s.Name);
            json.WriteNumber("frames", s.Whole.Count);
            Times(json, "updateMs", s.Update);
            Times(json, "drawMs", s.Draw);
            Times(json, "frameMs", s.Whole);
            json.WriteStartObject("gc");
            for (var g = 0; g < 3; g++) json.WriteNumber($"gen{g}", s.Collections[g]);
            json.WriteEndObject();
            json.WriteNumber("framesAllocating", s.FramesAllocating);
            json.WriteNumber("allocatedKiB", Math.Round(s.AllocatedBytes / 1024.0, 1));
            json.WriteNumber("peakHeapMiB", Math.Round(s.PeakHeapBytes / 1048576.0, 1));
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void Times(Utf8JsonWriter json, string name, FrameTimes times)
    {
        json.WriteStartObject(name);
        foreach (var (key, share) in new[] { ("p50", 0.5), ("p95", 0.95), ("p99", 0.99) })
            json.WriteNumber(key, Math.Round(times.Percentile(share), 3));
        json.WriteNumber("max", Math.Round(times.MaxMs, 3));
        json.WriteEndObject();
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    public sealed class SceneFrames(string name)
    {
        public string Name { get; } = name;
        public FrameTimes Update { get; } = new();
        public FrameTimes Draw { get; } = new();
        public FrameTimes Whole { get; } = new();
        public int[] Collections { get; } = new int[3];
        public long PeakHeapBytes { get; set; }
        /// <summary>Frames during which the main thread allocated anything, and how much in all.</summary>
        public int FramesAllocating { get; set; }
        public long AllocatedBytes { get; set; }
    }
}
