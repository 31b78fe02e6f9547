/*
 * Covers the bamboo level in its two stages: cutting twelve bushes, then laying twelve sticks into
 * slots. Most tests cut by calling CuttingThings directly, which needs no pointer travel, and then
 * carry sticks with the real pointer. Progress is read from BambooState, where Count starts at 0
 * and Count1, the number of the current slot, starts at 1. The sticks get their Drag only after
 * the twelfth cut, so stick tests begin from SticksReady.
 */
using System.Numerics;
using Woodland.Game.Levels.Clearing;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Tests.Clearing;

public class BambooTests
{
    private const string Scene = "Sceene-7";

    private static BambooState State(SceneRun run) => run.Run.State.Get<BambooState>();

    private static SceneRun SticksReady()
    {
        var run = new SceneRun(Scene);
        run.Frames();
        var level = run["BushCutting"].Require<S7BushCUtting>();
        // Cuts from 12 down to 1, the reverse of the order in the twelfth-cut test, so the sticks
        // are shown to be freed by the number of cuts and not by one particular bush.
        for (var k = 12; k >= 1; k--) level.CuttingThings(run["leave" + k]);
        run.Frames();
        return run;
    }

    [Fact]
    public void Pressing_the_cutter_sets_the_bushes_pulsing_and_a_cut_bush_stops_falls_and_spins()
    {
        var run = new SceneRun(Scene);
        run.Press("kandi");
        Assert.NotEmpty(run.Run.Tweens.Describe(run["leave5"]));
        run.Up();
        run["BushCutting"].Require<S7BushCUtting>().CuttingThings(run["leave5"]);
        var tweens = run.Run.Tweens.Describe(run["leave5"]).Select(t => t.Kind).ToList();
        // The exact list also proves that the pulse is gone: a scale tween still running would
        // appear here as a third entry.
        Assert.Equal([Platform.Tweening.TweenKind.Move, Platform.Tweening.TweenKind.Rotate], tweens);
        Assert.Equal(Vector3.One, run["leave5"].Transform.LocalScale);
    }

    [Fact]
    public void Sticks_cannot_be_moved_before_the_twelfth_cut_whichever_it_is()
    {
        var run = new SceneRun(Scene);
        var level = run["BushCutting"].Require<S7BushCUtting>();
        for (var k = 1; k <= 11; k++) level.CuttingThings(run["leave" + k]);
        run.Frames();
        // Checked at eleven cuts, one short, so that the twelfth alone accounts for the Drag found
        // below.
        Assert.Null(run["BamboStick3"].Get<Drag>());
        level.CuttingThings(run["leave12"]);
        run.Frames();
        Assert.NotNull(run["BamboStick3"].Get<Drag>());
        Assert.Null(run["kandi"].Get<Drag>());
        Assert.Null(run["kandi"].Get<BoxCollider>());
    }

    /// <summary>
    /// The two distances sit just either side of 0.3, so a changed limit or a wrong comparison
    /// fails one of the rows.
    /// </summary>
    [Theory]
    [InlineData(0.299f, true)]
    [InlineData(0.31f, false)]
    public void A_stick_is_laid_in_the_moment_it_comes_within_0_3_of_the_current_slot(float distance, bool placed)
    {
        var run = SticksReady();
        var stick = run["BamboStick7"];
        var start = stick.Transform.LocalPosition;
        run.Press("BamboStick7");
        Assert.True(run["BamboStickC1"].Require<SpriteRenderer>().Visible);
        Assert.Equal(90f, stick.Transform.RotationZ);
        run.MoveTo(run["BamboStickC1"].Transform.Position + new Vector3(0, distance, 0), 8);
        run.Frames(3);
        // Count1 moves from slot 1 to slot 2 while the pointer is still down, so laying in does
        // not wait for the release.
        Assert.Equal(placed ? 2 : 1, State(run).Count1);
        Assert.Equal(!placed, stick.Get<Drag>() != null);
        run.Up();
        if (placed)
        {
            run.Seconds(1.1f);
            Assert.Equal(run["BamboStickC1"].Transform.Position, stick.Transform.Position, new Interaction.Vec3Comparer());
            Assert.Equal(11, stick.Require<SpriteRenderer>().SortingOrder);
        }
        else
        {
            // A stick that missed must undo everything the press did: position, the 90 degree turn
            // and the visible slot outline.
            Assert.Equal(start, stick.Transform.LocalPosition);
            Assert.Equal(0f, stick.Transform.RotationZ);
            Assert.False(run["BamboStickC1"].Require<SpriteRenderer>().Visible);
        }
    }

    [Fact]
    public void Any_stick_fills_the_slots_in_order_and_the_twelfth_ends_the_level()
    {
        var run = SticksReady();
        for (var n = 1; n <= 12; n++)
        {
            // Sticks run against the slots: n = 1 carries BamboStick12 to BamboStickC1, and n = 12
            // carries BamboStick1 to BamboStickC12.
            var stick = "BamboStick" + (13 - n);
            run.Press(stick);
            run.MoveTo(run["BamboStickC" + n].Transform.Position, 6);
            run.Up();
        }
        // Starting at 1, twelve placements leave Count1 at 13, one past the last slot.
        Assert.Equal(13, State(run).Count1);
        Assert.Equal(1, run.Count("particles", "object", "SceenEndParticles1"));
        Assert.Equal(12, run.Count("particles", "object", "Particle System2"));
        run.Seconds(2.1f);
        Assert.Equal(4f, run["nextBtn"].Transform.Position.X, 2);
    }

    [Fact]
    public void Entering_again_starts_from_nothing_cut_and_the_first_slot()
    {
        var run = SticksReady();
        // A value left over from play would survive if entering the scene did not reset the state.
        State(run).Count1 = 7;
        run.Run.LoadScene(Scene);
        run.Frames();
        Assert.Equal((0, 1), (State(run).Count, State(run).Count1));
        Assert.Equal(new Vector3(-2.68f, -2.03f, 0), run["kandi"].Transform.LocalPosition);
    }
}
