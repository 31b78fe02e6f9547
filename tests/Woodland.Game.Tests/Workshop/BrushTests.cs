/*
 * Plays the painting part of one scene with a simulated pointer: the brush is pressed, dipped in
 * the pot and held over paint areas. The tests then read the glow layers' alpha, the GameManager's
 * paintCount and Rect flags, the pointing hands and the sound. Each test builds its own SceneRun,
 * so no progress passes from one to another. Paint builds up frame by frame while the brush is
 * held, so a test must run frames after a move before it measures an amount.
 */
using System.Numerics;
using Woodland.Game.Levels.Building;
using Woodland.Game.Shell;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Audio;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Tests.Workshop;

public class BrushTests
{
    private const string Scene = "Sceene-9";
    // The brush is pressed on its handle; its bristle tip, where it paints, hangs this far below the finger.
    private static readonly Vector3 Grip = new(0f, 0.85f, 0f);
    private static readonly Vector3 Pot = new(4.85f, -0.5f, 0f);

    private static float Alpha(SceneRun run, int layer) => run["glow_layer" + layer].Require<SpriteRenderer>().Color.A;
    private static GameManager Game(SceneRun run) => GameManager.Of(run.Run);

    /// <summary>
    /// Grip is added here and to the brush's later targets alike, so the tip, not the finger,
    /// arrives at the place named.
    /// </summary>
    private static void TakeBrush(SceneRun run) => run.Down(run["buresh-glow"].Transform.Position + Grip);

    /// <summary>Takes the brush, dips it and carries its tip to <paramref name="tip"/>, still held.</summary>
    private static void DipAndHold(SceneRun run, Vector3 tip)
    {
        // The order matters: the brush must be in hand before it passes the pot, and the pot must
        // come before the area, or nothing is loaded.
        TakeBrush(run);
        run.MoveTo(Pot + Grip);
        run.MoveTo(tip + Grip);
    }

    /// <summary>
    /// Areas are counted from 1 and the array from 0, so Centre(1) reads All[0]. The result is the
    /// midpoint of the bounds on both axes.
    /// </summary>
    private static Vector3 Centre(int area)
    {
        var b = PaintAreas.All[area - 1].Bounds;
        return new Vector3((b.XMin + b.XMax) / 2f, (b.YMin + b.YMax) / 2f, 0f);
    }

    [Fact]
    public void Before_any_dip_the_brush_paints_nothing_and_pressing_it_points_at_the_pot()
    {
        var run = new SceneRun(Scene);
        TakeBrush(run);
        Assert.True(run["handPointing"].Require<SpriteRenderer>().Visible);
        var start = new[] { Alpha(run, 1), Alpha(run, 2), Alpha(run, 3), Alpha(run, 4) };
        // Each area gets 20 frames of holding, time enough for paint to show if an undipped brush
        // could lay it; the alphas must stay exactly equal.
        for (var area = 1; area <= 4; area++)
        {
            run.MoveTo(Centre(area) + Grip);
            run.Frames(20);
        }
        Assert.Equal(start, new[] { Alpha(run, 1), Alpha(run, 2), Alpha(run, 3), Alpha(run, 4) });
        Assert.Equal(0, Game(run).paintCount);
    }

    [Fact]
    public void Area_1_raises_both_its_layer_and_the_top_beams_by_0_006_a_frame_and_nothing_on_its_edge()
    {
        var run = new SceneRun(Scene);
        var b = PaintAreas.All[0].Bounds;
        // The tip stops exactly on the left bound. The dip itself still counts, so paintCount is 1
        // although nothing is painted there.
        DipAndHold(run, new Vector3(b.XMin, -0.5f, 0));
        Assert.Equal(1, Game(run).paintCount);
        Assert.False(run["handPointing"].Require<SpriteRenderer>().Visible);
        var edge = (Alpha(run, 1), Alpha(run, 2));
        run.Frames(10);
        Assert.Equal(edge, (Alpha(run, 1), Alpha(run, 2)));
        Assert.True(run["handPointing1"].Require<SpriteRenderer>().Visible);

        run.MoveTo(Centre(1) + Grip, 1);
        // Read after the move, so that paint laid on arrival is left out and just the next ten
        // frames are measured. At 0.006 a frame they add 0.06 to each of the two layers.
        var (one, two) = (Alpha(run, 1), Alpha(run, 2));
        run.Frames(10);
        Assert.Equal(one + 10 * BrushDrag.PaintStep, Alpha(run, 1), 4);
        Assert.Equal(two + 10 * BrushDrag.PaintStep, Alpha(run, 2), 4);
    }

    [Fact]
    public void The_brush_sounds_while_it_lays_paint_and_not_while_it_is_held_elsewhere_or_let_go()
    {
        var run = new SceneRun(Scene);
        var sound = run["buresh-glow"].Require<AudioSource>();
        DipAndHold(run, new Vector3(6f, 2f, 0));
        Assert.False(sound.IsPlaying);
        run.MoveTo(Centre(1) + Grip);
        Assert.True(sound.IsPlaying);
        run.MoveTo(new Vector3(6f, 2f, 0) + Grip);
        Assert.False(sound.IsPlaying);
        run.MoveTo(Centre(1) + Grip);
        run.Up();
        Assert.False(sound.IsPlaying);
        // The brush entered the area twice, and each entry starts the sound once; holding it there
        // doesn't start it again.
        Assert.Equal(2, run.Count("sound", "sound", "paint"));
    }

    [Fact]
    public void The_dips_select_areas_1_3_and_4_and_the_fourth_area_brings_the_boards()
    {
        var run = new SceneRun(Scene);
        // Area 2 is missing because paintCount is already 2 when area 1 is done, so the next dip
        // raises it to 3. Finishing area 3 leaves the count alone, and the last dip makes it 4.
        int[] areas = [1, 3, 4];
        foreach (var area in areas)
        {
            DipAndHold(run, Centre(area));
            Assert.Equal(area, Game(run).paintCount);
            // At 0.006 a frame, 140 frames are worth 0.84 of alpha, which has to be enough to
            // finish the area before the brush is let go.
            run.Frames(140);
            run.Up();
        }
        var game = Game(run);
        Assert.False(game.Rect1);
        // A Rect flag starts true and turns false when its area is done. This run never finishes
        // area 2, so Rect2 stays true, and the boards come all the same.
        Assert.True(game.Rect2);
        Assert.False(game.Rect3);
        Assert.False(game.Rect4);
        // With its drag and collider gone the brush can no longer be picked up, while counter2 at
        // 1 means the first board is being asked for.
        Assert.Null(run["buresh-glow"].Get<BrushDrag>());
        Assert.Null(run["buresh-glow"].Get<BoxCollider>());
        Assert.Equal(1, run.Run.State.Get<WoodArchitectState>().counter2);
        Assert.True(run["WoodDrag6"].Require<SpriteRenderer>().Visible);
        Assert.Equal(3, run.Count("op", "name", "paint"));
    }

    [Theory]
    [InlineData(false)] // painted while held in area 2
    [InlineData(true)]  // already opaque from area 1: done at once
    public void While_paintCount_is_2_the_unloaded_brush_paints_or_finishes_area_2(bool opaque)
    {
        var run = new SceneRun(Scene);
        DipAndHold(run, Centre(1));
        run.Frames(140);
        run.Up();
        Assert.Equal(2, Game(run).paintCount);
        // Painting area 1 raised layer 2 as well and left it opaque. Setting it back to 0.5 leaves
        // room for the five frames measured below, which add 0.03.
        if (!opaque) run["glow_layer2"].Require<SpriteRenderer>().Color = Rgba.White.WithAlpha(0.5f);

        TakeBrush(run);
        run.MoveTo(Centre(2) + Grip);
        if (opaque)
        {
            Assert.False(Game(run).Rect2);
            Assert.Equal(2, run.Count("particles", "object", "Particle1"));
        }
        else
        {
            var before = Alpha(run, 2);
            run.Frames(5);
            Assert.Equal(before + 5 * BrushDrag.PaintStep, Alpha(run, 2), 4);
            Assert.True(Game(run).Rect2);
        }
        // A dip sets Counter to 1. Here it is 0, so area 2 was painted or finished without a
        // loaded brush.
        Assert.Equal(0, run.Run.State.Get<BrushState>().Counter);
    }

    [Theory]
    [InlineData(0, "handPointing1")]
    [InlineData(2, "handPointing3")]
    [InlineData(4, null)]
    public void A_dip_loads_the_brush_raises_both_counters_and_shows_the_hand_the_new_paintCount_selects(int before, string? hand)
    {
        var run = new SceneRun(Scene);
        // The count is set by hand to stand for earlier painting. The dip adds one, so 0 selects
        // hand 1, 2 selects hand 3, and 4 gives 5, for which there is no hand.
        Game(run).paintCount = before;
        TakeBrush(run);
        run.MoveTo(Pot + Grip);

        Assert.Equal(before + 1, Game(run).paintCount);
        Assert.Equal(1, run.Run.State.Get<BrushState>().Counter);
        Assert.Equal("workshop_brush_tip_loaded", run["buresh-glow"].Require<SpriteRenderer>().Art);
        Assert.False(run["handPointing"].Require<SpriteRenderer>().Visible);
        // Checks the hidden hands along with the shown one; a null name equals none of the four,
        // so then all must be hidden.
        for (var i = 1; i <= 4; i++)
            Assert.Equal("handPointing" + i == hand, run["handPointing" + i].Require<SpriteRenderer>().Visible);
        var pot = run["Paint"].Get<BoxCollider>();
        // The collider stays on the pot and is only switched off, so the object must still have
        // one.
        Assert.False(Assert.IsType<BoxCollider>(pot).Enabled);
    }
}
