/*
 * Plays the building part of the scene that follows the painting: six boards are dragged to their
 * outlines, a pencil draws, a saw cuts, and a button leads on. AtTheBoards and AtThePencil bring a
 * fresh run to a starting point, and the tests continue from there with drags and simulated
 * seconds. Progress is read from counter2 for the boards, from Countings for the tools, and from
 * the names of the tweens started, such as "step5". The waits are fitted to the tweens' lengths,
 * so a changed duration can move a check to the wrong moment.
 */
using System.Numerics;
using Woodland.Game.Levels.Building;
using Woodland.Game.Shell;
using Woodland.Game.Tests.Fixtures;
using Woodland.Game.Tests.Interaction;
using Woodland.Platform.Audio;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Tests.Workshop;

public class WoodArchitectTests
{
    private const string Scene = "Sceene-9";

    private static WoodArchitectState State(SceneRun run) => run.Run.State.Get<WoodArchitectState>();
    private static S9WoodArchitect Level(SceneRun run) => run["WoodARchitect"].Require<S9WoodArchitect>();
    /// <summary>
    /// A pulse is recognised by its tween, a scale that runs back and forth, and not by the size at
    /// one moment, which could happen to be the normal one.
    /// </summary>
    private static bool Pulsing(SceneRun run, string name) =>
        run.Run.Tweens.Describe(run[name]).Any(t => t.Kind == TweenKind.Scale && t.Loop == LoopMode.PingPong);

    /// <summary>Skips the painting: the fourth area is done and the first board comes in.</summary>
    private static SceneRun AtTheBoards()
    {
        var run = new SceneRun(Scene);
        run.Frames();
        // Called directly in place of finishing the fourth area, so paintCount and the Rect flags
        // are not what real painting would leave.
        Level(run).WoodsDrag();
        run.Seconds(1.1f);
        return run;
    }

    private static SceneRun AtThePencil()
    {
        var run = AtTheBoards();
        // The boards must go in this order, since each one placed calls for the next. The wait
        // after each lets it settle and the next one arrive; after the sixth it is the pencil that
        // arrives.
        for (var n = 1; n <= 6; n++)
        {
            run.Drag("WoodDrag" + n, run["wood" + n].Transform.Position);
            run.Seconds(1.1f);
        }
        return run;
    }

    /// <summary>
    /// Presses the item and moves the pointer to the given place, which is a position in the scene
    /// and not a distance. The item is still held afterwards, so a caller that wants a release must
    /// call Up itself.
    /// </summary>
    private static void Offset(SceneRun run, string item, Vector3 to)
    {
        run.Press(item);
        run.MoveTo(to);
    }

    [Fact]
    public void A_board_released_0_31_from_its_outline_goes_back_and_pulses_while_one_at_0_3_snaps_while_held()
    {
        var run = AtTheBoards();
        var outline = run["wood1"].Transform.Position;
        // Round the outline, so that no point of the way comes nearer than the end.
        run.Press("WoodDrag1");
        // The way goes sideways to x = 1.5 first, then to the outline's height, and only then in
        // towards it.
        run.MoveTo(BrushDrag.BoardRest with { X = 1.5f, Z = 0 });
        run.MoveTo(outline with { X = 1.5f });
        // 0.31 is just beyond the reach of 0.3, so the board stays in hand and the outline stays
        // visible until the release.
        run.MoveTo(outline + new Vector3(0.31f, 0, 0));
        Assert.True(run["wood1"].Require<SpriteRenderer>().Visible);
        Assert.Equal(12, run["WoodDrag1"].Require<SpriteRenderer>().SortingOrder);
        run.Up();
        Assert.Equal(BrushDrag.BoardRest, run["WoodDrag1"].Transform.Position);
        Assert.False(run["wood1"].Require<SpriteRenderer>().Visible);
        Assert.True(Pulsing(run, "WoodDrag1"));
        Assert.Equal(1, State(run).counter2);

        // At 0.3 the board snaps before any release: its drag is removed, the outline is switched
        // off and counter2 goes from 1 to 2. The board then glides, so its place is compared only
        // after 1.1 seconds.
        Offset(run, "WoodDrag1", outline + new Vector3(0.3f, 0, 0));
        Assert.Null(run["WoodDrag1"].Get<BrushDrag>());
        Assert.False(run["wood1"].ActiveSelf);
        Assert.Equal(2, State(run).counter2);
        run.Up();
        run.Seconds(1.1f);
        Assert.Equal(outline.X, run["WoodDrag1"].Transform.Position.X, 3);
        Assert.Equal(outline.Y, run["WoodDrag1"].Transform.Position.Y, 3);
        // A held board is drawn at order 12, above the placed ones, and drops to 6 once it is in
        // place.
        Assert.Equal(6, run["WoodDrag1"].Require<SpriteRenderer>().SortingOrder);
    }

    [Fact]
    public void After_the_sixth_board_the_pencil_comes_in_and_no_seventh_board_is_asked_for()
    {
        var run = AtThePencil();
        // The first five boards raise counter2 from 1 to 6, and the sixth leaves it there.
        Assert.Equal(6, State(run).counter2);
        Assert.Contains("step4", run.Ops("tween"));
        Assert.Equal(new Vector3(3.84f, -1.88f, 0f), run["Pencile"].Transform.Position, new Vec3Comparer());
        Assert.NotNull(run["Pencile"].Get<BrushDrag>());
        // Asking for a seventh board would be counted as a missing object, so zero shows that none
        // was looked for.
        Assert.Equal(0, run.Run.MissingCount);
    }

    [Fact]
    public void AriDrag_starts_the_drawing_only_while_Countings_is_1()
    {
        // Tries the values on both sides of 1, each in a fresh run. The wait of 2.5 seconds is
        // longer than the 2.3 after which the drawing below has reached step5, so a wrong start
        // would show.
        foreach (var countings in new[] { 0, 2 })
        {
            var run = AtThePencil();
            State(run).Countings = countings;
            var pencil = run["Pencile"].Transform.Position;
            Level(run).AriDrag();
            run.Seconds(2.5f);
            Assert.Equal(pencil, run["Pencile"].Transform.Position);
            Assert.DoesNotContain("step5", run.Ops("tween"));
        }
        var drawing = AtThePencil();
        // Bringing the pencil here is enough, with no release: it sets Countings to 1 and takes
        // the drag off the pencil.
        Offset(drawing, "Pencile", new Vector3(-1.5f, 1.3f, 0));
        Assert.Equal(1, State(drawing).Countings);
        Assert.Null(drawing["Pencile"].Get<BrushDrag>());
        drawing.Seconds(2.3f);
        Assert.Contains("step5", drawing.Ops("tween"));
    }

    [Fact]
    public void The_double_completion_of_step6_gives_one_step7_effect_and_one_step8()
    {
        var run = AtThePencil();
        Offset(run, "Pencile", new Vector3(-1.5f, 1.3f, 0));
        run.Up();
        run.Seconds(5.7f);
        // Both completions of step6 start a step7, so two are listed. What must happen once is the
        // effect that follows, seen in the single step8.
        Assert.Equal(2, run.Ops("tween").Count(o => o == "step7"));
        // Taken while the mask is still on its way, so that the later comparison proves it moved
        // on from here to x = -2.71.
        var mask = run["DepthMask4"].Transform.Position;
        run.Seconds(2f);
        Assert.Equal(1, run.Ops("tween").Count(o => o == "step8"));
        Assert.False(run["DepthMask4"].ActiveSelf);
        Assert.Equal(-2.71f, run["DepthMask4"].Transform.Position.X, 2);
        Assert.NotEqual(mask, run["DepthMask4"].Transform.Position);
        for (var i = 1; i <= 4; i++) Assert.Equal(10, run["line" + i].Require<SpriteRenderer>().SortingOrder);
        run.Seconds(2.6f);
        Assert.Equal(1, run.Ops("tween").Count(o => o == "step9"));
    }

    [Fact]
    public void The_pencil_scratches_from_the_first_line_to_the_end_of_the_drawing_and_then_falls_silent()
    {
        var run = AtThePencil();
        var sound = run["Pencile"].Require<AudioSource>();
        Assert.False(sound.IsPlaying);
        Offset(run, "Pencile", new Vector3(-1.5f, 1.3f, 0));
        run.Up();
        Assert.True(sound.IsPlaying);
        Assert.Equal(1, run.Count("sound", "sound", "pencil"));
        while (!run.Ops("tween").Contains("step8")) run.Frames();
        // The loop advances one frame at a time, so the silence is checked as soon as step8 is
        // listed.
        Assert.False(sound.IsPlaying);
    }

    [Fact]
    public void The_saw_released_off_target_returns_to_its_rest_place_with_the_smaller_pulse_and_on_target_saws()
    {
        var run = AtThePencil();
        Offset(run, "Pencile", new Vector3(-1.5f, 1.3f, 0));
        run.Up();
        // The drawing takes about this long; only after it does the saw get its drag.
        run.Seconds(10.5f);
        Assert.NotNull(run["Ari"].Get<BrushDrag>());

        Offset(run, "Ari", new Vector3(0.5f, 0.5f, 0));
        // The pointer moved at z = 0, yet a held saw is kept at z = -1.
        Assert.Equal(-1f, run["Ari"].Transform.Position.Z);
        Assert.True(run["handPointing5"].Require<SpriteRenderer>().Visible);
        run.Up();
        // The rest place is compared as a local position, unlike the boards' above.
        Assert.Equal(BrushDrag.ToolRest, run["Ari"].Transform.LocalPosition);
        run.Frames(60);
        Assert.Equal(1.15f, run["Ari"].Transform.LocalScale.X, 2);
        Assert.False(run["handPointing5"].Require<SpriteRenderer>().Visible);

        Offset(run, "Ari", new Vector3(-1.6f, 1f, 0));
        // Countings is 1 after the pencil and becomes 2 when the saw reaches its target, again
        // before the release.
        Assert.Equal(2, State(run).Countings);
        run.Up();
        run.Seconds(16f);
        // The list is in order of starting and covers the whole run, so it also proves that step2
        // and step3 come after step13 and did not run earlier.
        Assert.Equal(["step10", "step11", "step12", "step13", "step2", "step3"],
            run.Ops("tween").Where(o => o is "step10" or "step11" or "step12" or "step13" or "step2" or "step3"));
        Assert.True(run["oard"].Require<SpriteRenderer>().Visible);
        Assert.False(run["WoodDrag3"].Require<SpriteRenderer>().Visible);
        Assert.Null(run["Ari"].Get<BoxCollider>());
        Assert.Equal(4f, run["nextBtn"].Transform.Position.X, 2);
        run.Press("nextBtn");
        run.Up();
        Assert.Equal("Sceene-10", GameManager.Of(run.Run).sceneNumber);
    }

    [Fact]
    public void Entering_the_scene_again_starts_from_painting_with_fresh_counters()
    {
        var run = AtThePencil();
        var game = GameManager.Of(run.Run);
        // Together with the six placed boards this leaves each kind of progress changed, so values
        // that were never touched can't pass for a reset.
        game.paintCount = 4;
        game.Rect3 = false;
        run.Run.LoadScene(Scene);
        run.Frames(2);
        Assert.Equal((0, 0), (State(run).counter2, State(run).Countings));
        // The GameManager was fetched before the load, so this same object must have been reset.
        // The level's state is fetched anew.
        Assert.Equal(0, game.paintCount);
        Assert.True(game.Rect1 && game.Rect2 && game.Rect3 && game.Rect4);
        Assert.True(run["Paint"].Require<BoxCollider>().Enabled);
    }
}
