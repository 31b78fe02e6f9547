/*
 * Plays the tool level, where six tools are carried onto their own shadows. A tool that comes near
 * enough is taken at once: InstrumentCount goes up, its drag and collider are removed and its
 * shadow is switched off, and the sixth brings the next button. Place does one such carry through
 * the pointer, and the tests read the outcome from the scene, the running tweens and the event
 * log. Entering the scene starts the level afresh and also clears the placement counters in
 * GameManager.
 */
using System.Numerics;
using Woodland.Game.Levels.Clearing;
using Woodland.Game.Shell;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Tests.Clearing;

public class ToolCollectingTests
{
    private const string Scene = "Sceene-6";

    private static Vector3 Shadow(SceneRun run, int i) => run["InstrumentShadow" + i].Transform.Position;
    private static int Placed(SceneRun run) => run.Run.State.Get<InstrumentDragState>().InstrumentCount;
    /// <summary>
    /// Looks for a scale tween that goes back and forth, so a glide or a single growth does not
    /// count as pulsing.
    /// </summary>
    private static bool Pulsing(SceneRun run, string name) =>
        run.Run.Tweens.Describe(run[name]).Any(t => t.Kind == TweenKind.Scale && t.Loop == LoopMode.PingPong);

    /// <summary>Carries tool i onto its own shadow, the way a player does: the tool is taken while still held.</summary>
    private static void Place(SceneRun run, int i)
    {
        run.Press("Instrument" + i);
        run.MoveTo(Shadow(run, i));
        // The tool has already been taken by now; the release only ends the press so that the next
        // one can begin.
        run.Up();
    }

    [Fact]
    public void At_start_every_tool_pulses_the_shadows_are_hidden_and_the_next_button_is_off_screen()
    {
        var run = new SceneRun(Scene);
        run.Frames();
        for (var i = 1; i <= 6; i++)
        {
            Assert.True(Pulsing(run, "Instrument" + i));
            Assert.False(run["InstrumentShadow" + i].Require<SpriteRenderer>().Visible);
        }
        Assert.True(run["nextBtn"].Transform.Position.X > 5.69f);
        Assert.Equal(0, run.Run.MissingCount);
    }

    [Fact]
    public void A_tool_dropped_away_from_its_shadow_jumps_back_pulses_and_hides_its_shadow_again()
    {
        var run = new SceneRun(Scene);
        var start = run["Instrument3"].Transform.Position;
        run.Press("Instrument3");
        Assert.True(run["InstrumentShadow3"].Require<SpriteRenderer>().Visible);
        // A higher sorting order is drawn on top, so at 11 against 12 the held tool passes behind
        // the front of the box. Letting go restores 4 and 10.
        Assert.Equal(11, run["Instrument3"].Require<SpriteRenderer>().SortingOrder);
        Assert.Equal(12, run["box-front"].Require<SpriteRenderer>().SortingOrder);

        // Just too far to be taken. The offset of 0.3 on both axes used for Instrument5, about
        // 0.42 in all, is near enough.
        run.MoveTo(Shadow(run, 3) - new Vector3(0.51f, 0, 0));
        Assert.False(Pulsing(run, "Instrument3"));
        Assert.Equal(Vector3.One, run["Instrument3"].Transform.LocalScale);
        run.Up();

        Assert.Equal(start, run["Instrument3"].Transform.Position);
        Assert.True(Pulsing(run, "Instrument3"));
        Assert.False(run["InstrumentShadow3"].Require<SpriteRenderer>().Visible);
        Assert.Equal(4, run["Instrument3"].Require<SpriteRenderer>().SortingOrder);
        Assert.Equal(10, run["box-front"].Require<SpriteRenderer>().SortingOrder);
        Assert.Equal(0, Placed(run));
    }

    [Fact]
    public void A_tool_over_another_tools_shadow_is_not_taken()
    {
        var run = new SceneRun(Scene);
        run.Press("Instrument1");
        run.MoveTo(Shadow(run, 2));
        // The tool is held there for some frames, so a wrong take would have time to happen.
        run.Frames(3);
        Assert.Equal(0, Placed(run));
        Assert.NotNull(run["Instrument1"].Get<InstrumentDrag>());
    }

    [Fact]
    public void A_tool_is_taken_while_still_held_and_does_not_jump_back_when_let_go()
    {
        var run = new SceneRun(Scene);
        run.Press("Instrument5");
        run.MoveTo(Shadow(run, 5) + new Vector3(0.3f, 0.3f, 0));
        Assert.Equal(1, Placed(run));
        Assert.Null(run["Instrument5"].Get<InstrumentDrag>());
        Assert.Null(run["Instrument5"].Get<BoxCollider>());
        Assert.False(run["InstrumentShadow5"].ActiveSelf);

        // With the drag already gone, the release must not send the tool back to its start. The
        // wait then covers its glide onto the shadow.
        run.Up();
        run.Seconds(1.1f);
        Assert.Equal(Shadow(run, 5).X, run["Instrument5"].Transform.Position.X, 3);
        Assert.Equal(Shadow(run, 5).Y, run["Instrument5"].Transform.Position.Y, 3);
        Assert.Equal(4, run["Instrument5"].Require<SpriteRenderer>().SortingOrder);

        // Tries to pull the placed tool out again. Without drag and collider it must not follow
        // the pointer to (0, 2).
        run.Down(run["Instrument5"].Transform.Position);
        run.MoveTo(new Vector3(0, 2, 0));
        Assert.Equal(Shadow(run, 5).X, run["Instrument5"].Transform.Position.X, 3);
    }

    [Fact]
    public void Tools_go_in_any_order_and_only_the_sixth_brings_the_next_button_and_the_end_burst()
    {
        var run = new SceneRun(Scene);
        // A mixed order shows that the count does not depend on the tools' numbers: tool 4 makes
        // it 1 and tool 3 makes it 6.
        int[] order = [4, 1, 6, 2, 5, 3];
        for (var k = 0; k < order.Length; k++)
        {
            Place(run, order[k]);
            Assert.Equal(k + 1, Placed(run));
            Assert.Equal(k + 1, run.Count("particles", "object", "Particle System1"));
            // k counts from zero, so k == 5 is the sixth tool. The end burst must be absent up to
            // then, while the small burst comes with each tool.
            Assert.Equal(k == 5 ? 1 : 0, run.Count("particles", "object", "SceenEndParticles"));
        }
        Assert.Equal(6, run.Count("sound", "object", "Ari"));
        run.Seconds(2.2f);
        Assert.Equal(4f, run["nextBtn"].Transform.Position.X, 2);
        Assert.Equal(-2.48f, run["nextBtn"].Transform.Position.Y, 2);
        Assert.True(Pulsing(run, "nextBtn"));
    }

    [Fact]
    public void The_next_button_stores_the_bush_level_and_asks_for_the_loading_screen()
    {
        var run = new SceneRun(Scene);
        for (var i = 1; i <= 6; i++) Place(run, i);
        // The button has to glide into view first, because Press goes through the pointer.
        run.Seconds(2.2f);
        run.Press("nextBtn");
        run.Up();
        Assert.Contains("NextLevel", run.Ops("button"));
        Assert.Equal("Sceene-1", GameManager.Of(run.Run).sceneNumber);
    }

    [Fact]
    public void Entering_the_scene_again_starts_from_nothing_placed_and_clears_the_placement_counters()
    {
        var run = new SceneRun(Scene);
        Place(run, 1);
        Place(run, 2);
        var game = GameManager.Of(run.Run);
        // Neither value can come from a fresh start, so the zeros below show that entering the
        // scene cleared them. The variable refers to the same GameManager before and after the
        // load.
        game.SetCount = 5;
        game.BodyCount = 7;

        run.Run.LoadScene(Scene);
        run.Frames(2);

        Assert.Equal(0, Placed(run));
        Assert.Equal(0, game.SetCount);
        Assert.Equal(0, game.BodyCount);
        // Tool 1 had lost its drag and its shadow when it was placed, so the load must bring back
        // the objects and not just the counter.
        Assert.NotNull(run["Instrument1"].Get<InstrumentDrag>());
        Assert.True(run["InstrumentShadow1"].ActiveSelf);
    }
}
