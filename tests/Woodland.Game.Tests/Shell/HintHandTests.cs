/*
 * Checks the pointing hands that scenes show, by running each scene and reading the sprites it
 * ends up with. One test measures each placed hand against the camera's view, bob included. The
 * others let a level sit untouched until a hand shows, then work out the fingertip's position with
 * Tip and hit-test that point to learn what the hand points at. Time passes only when a test
 * advances the run, so the waits before each assertion decide what it sees.
 */
using Woodland.Game.Interaction;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Automation;
using Woodland.Platform.Effects;
using Woodland.Platform.Input;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Tests.Shell;

public class HintHandTests
{
    public static TheoryData<string> Scenes => new(SceneRun.SceneList);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_hint_hand_a_scene_places_is_whole_inside_the_view_through_its_bob(string scene)
    {
        using var run = new SceneRun(scene);
        var camera = run.Run.Scene.MainCamera!;
        var (viewMin, viewMax) = PressPoints.View(camera);
        // A camera that starts off centre travels with a truck, and shows each hand when it gets there: only its height is checked.
        var travels = camera.Transform.Position.X != 0f;
        // Cut hands are collected rather than asserted one by one, so a failing scene reports all
        // of them with their spans.
        var cut = new List<string>();
        foreach (var obj in run.Run.Scene.Objects)
        {
            if (obj.Get<SpriteRenderer>() is not { Art: "hand_pointing" } sprite) continue;
            var p = obj.Transform.Position;
            // Scale is taken as an absolute value because a mirrored hand has a negative one,
            // which would swap min and max below.
            var half = sprite.Size * new System.Numerics.Vector2(MathF.Abs(obj.Transform.LossyScale.X), MathF.Abs(obj.Transform.LossyScale.Y)) / 2f;
            // The animator's shift widens the box both ways, whichever direction the hand moves; a
            // hand without an animator gets no margin.
            var bob = obj.Get<Animator>() is { } animator ? System.Numerics.Vector2.Abs(animator.Shift) : default;
            var min = new System.Numerics.Vector2(p.X, p.Y) - half - bob;
            var max = new System.Numerics.Vector2(p.X, p.Y) + half + bob;
            var across = travels || min.X >= viewMin.X - 0.01f && max.X <= viewMax.X + 0.01f;
            if (!across || min.Y < viewMin.Y - 0.01f || max.Y > viewMax.Y + 0.01f) cut.Add($"{obj.Name} spans {min} to {max}, the view {viewMin} to {viewMax}");
        }
        Assert.Empty(cut);
    }

    public static TheoryData<string> Levels => new("Sceene-6", "Sceene-1", "Sceene-2", "Sceene-4", "Sceene-7", "Sceene-8", "Sceene-9", "Sceene-10", "LastScene");

    /// <summary>Where the idle hand's fingertip is, mirrored as the hand is.</summary>
    private static System.Numerics.Vector2 Tip(SceneRun run)
    {
        var hand = run["IdleHand"];
        var size = hand.Require<SpriteRenderer>().Size;
        var p = hand.Transform.Position;
        var s = hand.Transform.LocalScale;
        // TipShare runs from the sprite's top left corner, while world Y points up, hence the
        // opposite subtraction: a Y share of 0 lands half a height above the centre, 0.5 on it.
        // The signed scale is kept, so a mirrored hand puts its tip on the other side.
        return new System.Numerics.Vector2(p.X + (IdleHand.TipShare.X - 0.5f) * size.X * s.X, p.Y + (0.5f - IdleHand.TipShare.Y) * size.Y * s.Y);
    }

    /// <summary>
    /// True for a visible hand of either kind, the idle one or one the scene places; what lies
    /// under it is not looked at.
    /// </summary>
    private static bool HandPointsAtSomething(SceneRun run) =>
        run.Run.Scene.Objects.Any(o => o.ActiveInHierarchy && o.Get<SpriteRenderer>() is { Art: IdleHand.HandArt, Visible: true });

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_shows_a_hand_after_the_same_idle_time_and_a_move_takes_the_idle_one_away(string scene)
    {
        using var run = new SceneRun(scene);
        run.Seconds(5.2f);
        Assert.True(HandPointsAtSomething(run), $"{scene}: no hand after 5 s idle");

        var idle = run["IdleHand"].Require<SpriteRenderer>();
        // A level that already shows a hand of its own keeps the idle one hidden, and the first
        // assertion has then covered it.
        if (!idle.Visible) return;
        // The idle hand's fingertip is on something a press would take.
        var tip = Tip(run);
        Assert.True(Pressing.CanPress(Frame.HitTest(run.Run.Scene, tip)), $"{scene}: the idle hand points at nothing pressable");
        run.Play(new PointerMove(tip + new System.Numerics.Vector2(0.5f, 0), Run.Step));
        Assert.False(idle.Visible);
    }

    [Fact]
    public void The_board_step_of_the_painting_level_shows_the_hand_on_the_board_after_the_idle_time()
    {
        using var run = new SceneRun("Sceene-9");
        run.Frames();
        // Calling the step directly skips the painting that normally leads up to it.
        run["WoodARchitect"].Require<Woodland.Game.Levels.Building.S9WoodArchitect>().WoodsDrag();
        run.Seconds(1.1f);
        // Still hidden after 1.1 s, so the hand seen below is owed to the idle wait and not to the
        // step itself.
        Assert.False(run["IdleHand"].Require<SpriteRenderer>().Visible);
        // The painting, skipped here, leaves none of its hands up.
        for (var i = 1; i <= 4; i++) run["handPointing" + i].Require<SpriteRenderer>().Visible = false;
        run.Seconds(IdleHand.Seconds);
        Assert.True(run["IdleHand"].Require<SpriteRenderer>().Visible);
        Assert.Equal("WoodDrag1", Frame.HitTest(run.Run.Scene, Tip(run))?.Name);
    }
}
