/*
 * Checks the frame statistics at two levels: the percentile arithmetic on a small list, and the
 * JSON file that a whole headless launch writes. The launch goes through Program.Launch, so the
 * test covers the path from host options to exit code and finished file.
 */
using System.Text.Json;
using Woodland.Desktop.Hosting;
using Woodland.Desktop.Tests.Cli;

namespace Woodland.Desktop.Tests.Hosting;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with one another.
/// </summary>
[Collection(ConsoleCollection.Name)]
public class FrameStatsTests
{
    [Theory]
    [InlineData(0.5, 5)]
    [InlineData(0.95, 10)]
    [InlineData(0.99, 10)]
    [InlineData(0.1, 1)]
    public void Percentiles_are_by_nearest_rank(double share, double expected)
    {
        // The values equal their ranks, so the result shows the rank picked: 0.95 of 10 is 9.5,
        // rounded up to 10, and 0.1 gives 1. An empty list gives 0.
        var sorted = Enumerable.Range(1, 10).Select(i => (double)i).ToList();
        Assert.Equal(expected, FrameStats.Percentile(sorted, share));
        Assert.Equal(0, FrameStats.Percentile([], share));
    }

    [Fact]
    public void A_headless_run_writes_each_scene_it_showed_with_its_frames_times_and_collections()
    {
        var dir = Directory.CreateTempSubdirectory("woodland-stats-").FullName;
        var path = Path.Combine(dir, "stats.json");
        var code = Program.Launch(new HostOptions
        {
            Headless = true, Scene = "Sceene-6", MaxSeconds = 2, FrameStatsPath = path, PrefsPath = Path.Combine(dir, "prefs.json"),
        });
        Assert.Equal(ExitCodes.Done, code);

        using var json = JsonDocument.Parse(File.ReadAllText(path));
        var scene = Assert.Single(json.RootElement.GetProperty("scenes").EnumerateArray());
        Assert.Equal("Sceene-6", scene.GetProperty("scene").GetString());
        // Two seconds of game time at 60 steps a second make 120 frames, however fast the machine
        // runs them.
        Assert.Equal(120, scene.GetProperty("frames").GetInt32());
        foreach (var part in new[] { "updateMs", "drawMs", "frameMs" })
        {
            var t = scene.GetProperty(part);
            var p50 = t.GetProperty("p50").GetDouble();
            Assert.True(p50 >= 0 && p50 <= t.GetProperty("p95").GetDouble() && t.GetProperty("p99").GetDouble() <= t.GetProperty("max").GetDouble(), part);
        }
        Assert.True(scene.GetProperty("gc").GetProperty("gen0").GetInt32() >= 0);
        Directory.Delete(dir, recursive: true);
    }
}
