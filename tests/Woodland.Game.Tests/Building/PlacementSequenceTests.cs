/*
 * Drives the item-by-item placing of the house and the room through presses, moves and releases,
 * with the differences between the two levels taken from Placement. An item slides to its spot,
 * gains a PlacementDrag, is carried to its outline and is counted in the GameManager, after which
 * the next one comes. Tests must call Present before pressing, since an item can't be held until
 * its slide is over. Most cases run once per level.
 */
using System.Numerics;
using Woodland.Game.Levels.Building;
using Woodland.Game.Shell;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Tests.Building;

/// <summary>The sequence both levels share, each case run through the real scene file of either level.</summary>
public class PlacementSequenceTests
{
    /// <summary>
    /// Holds scene names, which Placement.Of turns back into the level's record.
    /// </summary>
    public static TheoryData<string> Levels => new() { Placement.House.Scene, Placement.Room.Scene };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_first_item_slides_to_the_spot_and_only_then_can_be_held(string scene)
    {
        var level = Placement.Of(scene);
        var run = new SceneRun(scene);
        var first = level.ItemOf(run, 1);
        run.Frames();
        Assert.Null(first.Get<PlacementDrag>());

        level.Present(run);
        Assert.NotNull(first.Get<PlacementDrag>());
        Assert.True(Placement.Pulsing(run, first));
        Assert.Null(level.ItemOf(run, 2).Get<PlacementDrag>());
        // The second item still waits far out on one side while the first is in play.
        Assert.True(level.ItemOf(run, 2).Transform.Position.X is > 5.69f or < -5.69f);
        // Missing objects and faults are counted by the run and not thrown, so they have to be
        // checked explicitly.
        Assert.Equal(0, run.Run.MissingCount + run.Run.Faults);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void An_item_let_go_just_out_of_reach_jumps_back_to_the_spot_and_pulses_to_the_release_size(string scene)
    {
        var level = Placement.Of(scene);
        var run = new SceneRun(scene);
        level.Present(run);
        var item = level.ItemOf(run, 1);
        var spot = item.Transform.Position;

        // Stops a hundredth short of being near enough: 0.61 from the outline in the house, 0.31
        // in the room.
        level.CarryTo(run, 1, level.Reach + 0.01f);
        Assert.True(level.OutlineOf(run, 1).Require<SpriteRenderer>().Visible);
        run.Up();

        // No frame runs between the release and this check, so the item must jump back at once and
        // not glide.
        Assert.Equal(spot, item.Transform.Position);
        Assert.False(level.OutlineOf(run, 1).Require<SpriteRenderer>().Visible);
        Assert.Equal(0, level.Placed(run));
        Assert.NotNull(item.Get<PlacementDrag>());
        // A linear ping-pong of one second is at its target after one second.
        run.Seconds(1f);
        Assert.Equal(level.ReleasePulse, item.Transform.LocalScale.X, 2);
        Assert.Equal(level.ReleasePulse, item.Transform.LocalScale.Y, 2);
        Assert.True(Placement.Pulsing(run, item));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void An_item_carried_to_exactly_the_reach_is_placed_while_held_and_the_later_release_does_nothing(string scene)
    {
        var level = Placement.Of(scene);
        var run = new SceneRun(scene);
        level.Present(run);
        var item = level.ItemOf(run, 1);
        var outline = level.OutlineOf(run, 1).Transform.Position;

        // The limit itself counts as reached: exactly 0.6 in the house or 0.3 in the room places
        // the item, without any release.
        level.CarryTo(run, 1, level.Reach);
        Assert.Equal(1, level.Placed(run));
        // With its drag and collider gone, a placed item can't be picked up again.
        Assert.Null(item.Get<PlacementDrag>());
        Assert.Null(item.Get<BoxCollider>());
        Assert.False(level.OutlineOf(run, 1).ActiveSelf);

        run.Up();
        // The item counts as placed at once but may still be short of its outline, so its position
        // is compared only after this time.
        run.Seconds(1.05f);
        Assert.Equal(outline.X, item.Transform.Position.X, 3);
        Assert.Equal(outline.Y, item.Transform.Position.Y, 3);
        Assert.Equal(1, level.Placed(run));
    }

    /// <summary>
    /// A null press scale means that the press itself leaves the size alone, as in the house; the
    /// drag size follows in either level.
    /// </summary>
    [Theory]
    [InlineData("Sceene-10", null, 0.5f, 1f)]
    [InlineData("LastScene", 0.6f, 1f, 1f)]
    public void Held_and_placed_items_take_the_levels_sizes(string scene, float? pressScale, float dragScale, float placedScale)
    {
        var level = Placement.Of(scene);
        var run = new SceneRun(scene);
        level.Present(run);
        var item = level.ItemOf(run, 1);
        // Read while the item pulses, so it is whatever size the pulse had reached, and a press
        // that changes nothing must keep exactly that.
        var before = item.Transform.LocalScale;

        run.Press(level.Item + 1);
        Assert.False(Placement.Pulsing(run, item));
        var pressed = pressScale is { } p ? new Vector3(p, p, 1f) : before;
        Assert.Equal(pressed, item.Transform.LocalScale);

        // The drag size is set only once frames run after the press, which is why the press size
        // could be seen before it.
        run.Frames();
        Assert.Equal(new Vector3(dragScale), item.Transform.LocalScale);

        run.MoveTo(level.OutlineOf(run, 1).Transform.Position);
        Assert.Equal(1, level.Placed(run));
        Assert.Equal(placedScale, item.Transform.LocalScale.X);
        Assert.Equal(placedScale, item.Transform.LocalScale.Y);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_item_in_turn_then_the_end_with_no_item_after_the_last(string scene)
    {
        var level = Placement.Of(scene);
        var run = new SceneRun(scene);
        level.Present(run);
        // Taken before any item is lifted, because the house leaves most of its parts at the order
        // the scene gave them.
        var sceneOrders = Enumerable.Range(1, level.Items).Select(i => level.Order(run, i)).ToArray();

        for (var i = 1; i <= level.Items; i++)
        {
            run.Press(level.Item + i);
            Assert.Equal(Expected(scene, i, sceneOrders[i - 1]).Held, level.Order(run, i));
            run.MoveTo(level.OutlineOf(run, i).Transform.Position);
            Assert.Equal(i, level.Placed(run));
            Assert.Equal(Expected(scene, i, sceneOrders[i - 1]).Placed, level.Order(run, i));
            // The last item sets off the end particles in place of these two, so in the house the
            // count is 9 after the ninth part and still 9 after the tenth.
            Assert.Equal(Math.Min(i, level.Items - 1), run.Count("particles", "object", "Particle System1"));
            Assert.Equal(Math.Min(i, level.Items - 1), run.Count("particles", "object", "Particle System3"));
            Assert.Equal(i == level.Items ? 1 : 0, run.Count("particles", "object", "SceenEndParticles"));
            run.Up();
            level.Present(run);
        }

        // Lets the end sequence play out, so that the next button has come to rest and begun to
        // pulse.
        run.Seconds(2.2f);
        // One startDrag for each item shows that nothing more was presented after the last.
        Assert.Equal(level.Items, run.Ops("tween").Count(op => op == nameof(PlacementSequence.startDrag)));
        Assert.Equal(1, run.Count("sound", "object", "SceenEndParticles"));
        var next = run["nextBtn"];
        // The room's next button stops higher, in line with its end buttons and clear of the bottom edge.
        var at = scene == Placement.House.Scene ? new Vector2(2.66f, -2.48f) : new Vector2(3.66f, -1.95f);
        Assert.Equal(at.X, next.Transform.Position.X, 2);
        Assert.Equal(at.Y, next.Transform.Position.Y, 2);
        Assert.True(Placement.Pulsing(run, next));
        Assert.Equal(0, run.Run.MissingCount + run.Run.Faults);
    }

    /// <summary>The house lifts only its fifth and sixth parts (and lays them at 5); the room lifts everything and lays it at 4.</summary>
    private static (int Held, int Placed) Expected(string scene, int item, int sceneOrder) =>
        scene == Placement.House.Scene
            ? item is 5 or 6 ? (11, 5) : (sceneOrder, sceneOrder)
            : (11, 4);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Presenting_past_the_last_item_reports_it_missing_and_ends_the_handler(string scene)
    {
        var level = Placement.Of(scene);
        var run = new SceneRun(scene);
        level.Present(run);
        var script = run[scene == Placement.House.Scene ? "HouseBuilding" : "RoomDecor"];
        var game = GameManager.Of(run.Run);
        // Pretends that all items are placed, so the next one sought is one past the end: Body11
        // in the house, set9 in the room.
        if (level == Placement.House) game.BodyCount = level.Items; else game.SetCount = level.Items;

        run.Run.Ops.Invoke(script, nameof(PlacementSequence.starting), "test");
        // The absent item is recorded once as missing, and the handler stops there without a
        // fault.
        Assert.Equal(1, run.Run.MissingCount);
        Assert.Equal(0, run.Run.Faults);
        Assert.Contains(run.Events, e => e.Ev == "missing" && e.Fields.Any(f => f.Value as string == level.Item + (level.Items + 1)));
    }
}
