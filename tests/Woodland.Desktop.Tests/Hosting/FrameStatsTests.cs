/*
 * Checks frame timing at three levels: FrameTimes alone for percentiles and constant memory, a
 * whole headless run for the statistics file it writes, and FrameStats driven by hand for what it
 * credits to each scene. The last two write JSON into a temporary folder and read it back through
 * Scenes.
 */
using System.Text.Json;
using Woodland.Desktop.Hosting;
using Woodland.Desktop.Tests.Cli;

namespace Woodland.Desktop.Tests.Hosting;

/// <summary>
/// Keeps these tests from running beside others: one launches the host inside this process, and
/// garbage collections are counted for the process as a whole.
/// </summary>
[Collection(ConsoleCollection.Name)]
public sealed class FrameStatsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("woodland-stats-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The times are 1 to 10 in mixed order, scaled by 1.7. Nearest rank rounds share times count
    /// up: 0.95 of 10 is 9.5, so rank 10, which is 17 ms. Before any time is added the percentile
    /// is 0.
    /// </summary>
    [Theory]
    [InlineData(0.5, 5)]
    [InlineData(0.95, 10)]
    [InlineData(0.99, 10)]
    [InlineData(0.1, 1)]
    public void Percentiles_are_by_nearest_rank_to_a_thousandth(double share, double expected)
    {
        var times = new FrameTimes();
        Assert.Equal(0, times.Percentile(share));
        foreach (var ms in new[] { 7.0, 2, 9, 1, 10, 3, 5, 4, 8, 6 }) times.Add(ms * 1.7);
        Assert.Equal(expected * 1.7, times.Percentile(share), expected * 1.7 / 1000);
        Assert.Equal(17, times.MaxMs);
    }

    [Fact]
    public void A_long_run_keeps_no_more_than_a_short_one()
    {
        var times = new FrameTimes();
        times.Add(1);
        // Read after the first Add, so whatever that call sets up is left out and the loop must
        // allocate nothing at all.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // A day of frames at 60 a second, from a tenth of a millisecond to a stall of minutes.
        for (var i = 0; i < 5_184_000; i++) times.Add(0.1 + i % 5000 * 0.01 + (i == 1000 ? 300_000 : 0));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(5_184_001, times.Count);
        // The stall falls on i = 1000: 0.1 + 10 + 300,000. The maximum is held to three decimals,
        // while the percentile below is allowed 0.05.
        Assert.Equal(300_010.1, times.MaxMs, 3);
        Assert.Equal(49.6, times.Percentile(0.99), 0.05);   // 0.1 + 0.99 of 49.99
    }

    [Fact]
    public void A_headless_run_writes_each_scene_it_showed_with_its_frames_and_times()
    {
        var path = Path.Combine(_dir, "stats.json");
        var code = Program.Launch(new HostOptions
        {
            Headless = true, Scene = "Sceene-6", MaxSeconds = 2, FrameStatsPath = path, PrefsPath = Path.Combine(_dir, "prefs.json"),
        });
        Assert.Equal(ExitCodes.Done, code);

        var scene = Assert.Single(Scenes(path));
        Assert.Equal("Sceene-6", scene.GetProperty("scene").GetString());
        // Two seconds at 60 frames a second.
        Assert.Equal(120, scene.GetProperty("frames").GetInt32());
        foreach (var part in new[] { "updateMs", "drawMs", "frameMs" })
        {
            var t = scene.GetProperty(part);
            var p50 = t.GetProperty("p50").GetDouble();
            Assert.True(p50 >= 0 && p50 <= t.GetProperty("p95").GetDouble() && t.GetProperty("p99").GetDouble() <= t.GetProperty("max").GetDouble(), part);
        }
    }

    [Fact]
    public void Collections_and_allocations_count_to_the_scene_whose_frame_saw_them()
    {
        var stats = new FrameStats();
        stats.ResetCollections();
        // Plays one frame in the order the calls are needed, with the work inside the update part.
        // The scene is named only at the end, and the whole frame counts to it.
        void Frame(string scene, Action work)
        {
            stats.FrameStart();
            work();
            stats.UpdateDone();
            stats.DrawDone();
            stats.FrameEnd(scene);
        }
        Frame("Collected", () => GC.Collect());
        // KeepAlive stops the unused array from being optimised away.
        Frame("Allocating", () => GC.KeepAlive(new byte[100_000]));
        Frame("Allocating", () => { });
        var path = Path.Combine(_dir, "stats.json");
        stats.Write(path);

        var scenes = Scenes(path).ToDictionary(s => s.GetProperty("scene").GetString()!);
        var gc = scenes["Collected"].GetProperty("gc");
        // A full collection is one of every generation.
        Assert.All(new[] { "gen0", "gen1", "gen2" }, g => Assert.True(gc.GetProperty(g).GetInt32() >= 1, g));
        var allocating = scenes["Allocating"];
        Assert.Equal(2, allocating.GetProperty("frames").GetInt32());
        Assert.Equal(1, allocating.GetProperty("framesAllocating").GetInt32());
        // The array alone is 97.66 KiB, which leaves a little over 2 KiB for its header and
        // anything else the frame allocates.
        Assert.InRange(allocating.GetProperty("allocatedKiB").GetDouble(), 100_000 / 1024.0, 100);
    }

    private static List<JsonElement> Scenes(string path)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        // Clone detaches each element from the document, which is disposed on return.
        return json.RootElement.GetProperty("scenes").EnumerateArray().Select(s => s.Clone()).ToList();
    }
}
