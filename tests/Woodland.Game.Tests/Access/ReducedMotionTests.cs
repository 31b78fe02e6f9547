/*
 * Runs the same scenes with reduced motion on and off and compares them. Start builds a run that
 * differs in that one setting, so a difference in the result comes from it. Pulses, camera shake
 * and bursts must get smaller or stop, while the traced game events must stay equal down to their
 * frames.
 */
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Access;
using Woodland.Platform.Effects;
using Woodland.Platform.Engine;

namespace Woodland.Game.Tests.Access;

/// <summary>Reduced motion over the real scene files: the same events, calmer pictures.</summary>
public sealed class ReducedMotionTests
{
    private static SceneRun Start(string scene, bool calm) =>
        new(scene, o => o with { Subsystems = StandardSubsystems.Of(play: PlaySettings.Default with { ReducedMotion = calm }) });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_final_scenes_pulses_swing_half_as_far_and_the_menus_camera_shake_stands_still(bool calm)
    {
        using var run = Start("Sceene-11", calm);
        // The largest scale is kept over 480 frames, as one sample could miss the peak. Above the
        // resting size of 1 the swing is 0.1 normally and 0.05 when calm.
        var widest = 0f;
        for (var i = 0; i < 8 * 60; i++)
        {
            run.Frames();
            widest = MathF.Max(widest, run["home"].Transform.LocalScale.X);
        }
        Assert.Equal(calm ? 1.05f : 1.1f, widest, 2);
        using var menu = Start("MainMenu", calm);
        var menuCamera = menu.Run.Scene.MainCamera!.GameObject.Transform;
        var menuRest = menuCamera.Position;
        var shaken = 0f;
        for (var i = 0; i < 3 * 60; i++)
        {
            menu.Frames();
            shaken = MathF.Max(shaken, (menuCamera.Position - menuRest).Length());
        }
        // Works both ways: calm demands a shake of exactly zero, and the normal run must move,
        // which proves that the measurement notices a shake.
        Assert.Equal(calm, shaken == 0f);
    }

    [Fact]
    public void The_events_are_the_same_with_reduced_motion()
    {
        List<string> Play(bool calm)
        {
            using var run = Start("Sceene-6", calm);
            run.Driver.Play(Woodland.Platform.Automation.Script.Parse("route", File.ReadAllLines(Path.Combine(SceneRun.ContentRoot, "autoplay", "Sceene-6.txt"))).Commands.ToArray());
            while (!run.Driver.Idle) run.Frames();
            // The frame number is part of each entry, so an event that comes a frame early or late
            // counts as a difference.
            return run.Events.Where(e => e.Ev is "op" or "scene").Select(e => $"{e.Frame} {string.Join(' ', e.Fields.Select(f => f.Value))}").ToList();
        }
        var normal = Play(false);
        // Without this, two runs that both stopped early could pass as equal.
        Assert.Contains(normal, e => e.Contains("NextLevel", StringComparison.Ordinal));
        Assert.Equal(normal, Play(true));
    }

    [Fact]
    public void A_burst_spreads_half_as_fast()
    {
        // Starts the first particle system found and returns how far its farthest particle is from
        // the origin after 20 frames.
        float Reach(bool calm)
        {
            using var run = Start("Sceene-6", calm);
            var burst = run.Run.Scene.Objects.SelectMany(o => o.Components).OfType<ParticleSystem>().First();
            burst.Play();
            run.Frames(20);
            var origin = new System.Numerics.Vector2(burst.Transform.Position.X, burst.Transform.Position.Y);
            var far = 0f;
            foreach (ref readonly var p in burst.Alive) far = MathF.Max(far, (p.Position - origin).Length());
            return far;
        }
        // Taking the ratio makes the burst's own speed irrelevant: half the speed over the same
        // frames gives about 0.5, with a tenth of slack on either side.
        Assert.InRange(Reach(true) / Reach(false), 0.4f, 0.6f);
    }
}
