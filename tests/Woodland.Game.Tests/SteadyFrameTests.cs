using System.Numerics;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Tests;

public class SteadyFrameTests
{
    /// <summary>How a scene is brought to a steady state: seconds to let pass, an item held and carried, frames to watch.</summary>
    private sealed record Steady(float Warm = 0.5f, string? Held = null, float X = 0f, float Y = 0f, int Settle = 0, int Frames = 120);

    // A scene not named here is steady after half a second: nothing timed happens in the two that follow.
    // Where a level starts with something to carry, it is held away from anything it could touch.
    private static readonly Dictionary<string, Steady> Ways = new()
    {
        ["MainMenu"] = new(Warm: 1.2f),
        ["LoadingScene"] = new(Warm: 5.3f),
        ["Sceene-6"] = new(Warm: 0f, Held: "Instrument1", X: -1f, Y: 0.5f, Settle: 120, Frames: 300),
        ["Sceene-1"] = new(Warm: 1.2f, Held: "kandi", X: 0f, Y: 2.5f, Settle: 30),
        ["Sceene-2"] = new(Held: "arari", X: -8.5f, Y: 1f, Settle: 30),
        ["Sceene-4"] = new(Warm: 0f, Held: "arari", X: -8.5f, Y: 1f, Settle: 30),
        ["Sceene-7"] = new(Held: "kandi", X: -4f, Y: -2.5f, Settle: 30),
        ["Sceene-9"] = new(Held: "buresh-glow", X: 0f, Y: 2.5f, Settle: 30),
        // Past the owl's first call and well before the monkey's, so no sound is traced meanwhile.
        ["Sceene-10"] = new(Warm: 5.3f, Held: "Body1", X: 0.5f, Y: -0.5f, Settle: 30, Frames: 300),
        ["LastScene"] = new(Warm: 5.3f, Held: "set1", X: 0.5f, Y: -0.5f, Settle: 30, Frames: 300),
        ["Sceene-11"] = new(Warm: 1.2f),
    };

    public static TheoryData<string> Scenes => new(SceneRun.SceneList);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Steady_frames_allocate_nothing(string scene)
    {
        var way = Ways.GetValueOrDefault(scene) ?? new Steady();
        using var run = new SceneRun(scene);
        var draw = new List<Drawable>();
        run.Seconds(way.Warm);
        if (way.Held != null)
        {
            run.Press(way.Held);
            run.MoveTo(new Vector3(way.X, way.Y, 0));
        }
        run.Frames(way.Settle);
        DrawOrder.Build(run.Run.Scene, draw);

        // A frame that traces an event (a sound, a failed promotion download) may allocate for it; every other must not.
        var quiet = 0;
        var noisy = new List<string>();
        for (var i = 0; i < way.Frames; i++)
        {
            var events = run.Events.Count;
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Frames();
            DrawOrder.Build(run.Run.Scene, draw);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (run.Events.Count != events) continue;
            quiet++;
            if (allocated != 0) noisy.Add($"frame {i}: {allocated} bytes");
        }
        Assert.True(noisy.Count == 0, $"{scene}: {string.Join("; ", noisy)}");
        Assert.True(quiet >= way.Frames / 2, $"{scene}: only {quiet} of {way.Frames} frames traced nothing");
        Assert.Equal(scene, run.Run.SceneName);
        if (way.Held != null) Assert.Equal(way.Held, run.Run.Frame.Pressed?.Name);
    }
}
