using System.Numerics;
using Woodland.Game.Levels.Building;
using Woodland.Game.Tests.Fixtures;
using Woodland.Game.Tests.Interaction;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Tests.Building;

/// <summary>A finger that went down on an item before it could be dragged, and is still held when it can.</summary>
public class LateDragTests
{
    [Fact]
    public void A_room_piece_pressed_during_its_entrance_is_picked_up_with_all_its_reactions_once_it_arrives()
    {
        var room = Placement.Room;
        var run = new SceneRun(room.Scene);
        run.Seconds(room.PresentSeconds - 0.6f);
        run.Press("set1");
        Assert.Null(run["set1"].Get<DecorDrag>());

        run.Seconds(1f);
        var piece = run["set1"];
        Assert.NotNull(piece.Get<DecorDrag>());
        Assert.True(room.OutlineOf(run, 1).Require<SpriteRenderer>().Visible);
        Assert.Equal(1, run.Count("sound", "object", "setShadow8"));
        Assert.Equal(PlacementLevel.HeldOrder, room.Order(run, 1));
        Assert.False(Placement.Pulsing(run, piece));
        var before = piece.Transform.Position;
        run.MoveTo(run.PointerWorld + new Vector3(0.5f, -0.4f, 0));
        Assert.Equal(before + new Vector3(0.5f, -0.4f, 0), piece.Transform.Position, new Vec3Comparer());

        // Let go away from the outline: it goes back and invites again, as after an ordinary press.
        run.Up();
        Assert.False(room.OutlineOf(run, 1).Require<SpriteRenderer>().Visible);
        Assert.True(Placement.Pulsing(run, piece));
    }
}
