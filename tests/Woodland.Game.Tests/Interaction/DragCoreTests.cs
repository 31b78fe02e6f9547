/*
 * Tests the shared Drag1 behaviour on a small fixture scene instead of a game level. The pointer
 * is driven step by step, and the tests read the item's position, the stored offset and the three
 * events for down, move and up. Vec3Comparer, at the end, lets positions match within a tolerance
 * and also serves the clearing tests.
 */
using System.Numerics;
using Woodland.Game.Interaction;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Physics;

namespace Woodland.Game.Tests.Interaction;

public class DragCoreTests
{
    private static SceneRun Bench() => new("DragBench", fixture: true);

    [Fact]
    public void Off_centre_pick_up_keeps_the_finger_on_the_same_spot_and_the_item_on_z_0()
    {
        var run = Bench();
        var item = run["Plain"];
        run.Down(new Vector3(-2.3f, 0.8f, 0));
        // The offset is item minus pointer: with the item at (-2, 1), pressing at (-2.3, 0.8)
        // gives 0.3 and 0.2. Moving to (1, -1) then puts it at (1.3, -0.8), while z becomes 0 and
        // does not keep the 0.5.
        Assert.Equal(new Vector3(0.3f, 0.2f, 0.5f), item.Require<Drag1>().offset, new Vec3Comparer());

        run.MoveTo(new Vector3(1f, -1f, 0));
        Assert.Equal(new Vector3(1.3f, -0.8f, 0f), item.Transform.Position, new Vec3Comparer());
        run.Frames(5);
        Assert.Equal(0f, item.Transform.Position.Z);
    }

    [Fact]
    public void A_drag_step_runs_every_held_frame_even_without_movement_and_release_shows_the_pointer()
    {
        var run = Bench();
        var moves = 0;
        var ups = 0;
        var drag = run["Plain"].Require<Drag1>();
        drag.ActionMoveEvent += () => moves++;
        drag.ActionUpEvent += () => ups++;
        // Hidden beforehand, so that a visible pointer at the end can only come from the release.
        run.Run.Input.CursorVisible = false;

        run.Press("Plain");
        run.Frames(4);
        run.Up();
        run.Frames(3);

        // Only the four held frames count: neither the press step, the release step nor the three
        // idle frames raise a move.
        Assert.Equal(4, moves);
        Assert.Equal(1, ups);
        Assert.True(run.Run.Input.CursorVisible);
    }

    [Fact]
    public void Without_listeners_nothing_is_raised_and_nothing_fails()
    {
        var run = Bench();
        run.Drag("Plain", new Vector3(0, 0, 0));
        Assert.Equal(0, run.Run.Faults);
        Assert.Equal(new Vector3(0, 0, 0), run["Plain"].Transform.Position, new Vec3Comparer());
    }

    [Fact]
    public void Each_notification_comes_once_its_handler_has_done_its_work()
    {
        var run = Bench();
        var item = run["Plain"];
        var drag = item.Require<Drag1>();
        var heard = new List<string>();
        // Each listener records the state at the moment it is called, so an event raised before
        // its handler had finished would write down old values.
        drag.ActionDownEvent += () => heard.Add($"down offset {drag.offset.X:0.0} {drag.offset.Y:0.0}");
        drag.ActionMoveEvent += () => heard.Add($"move at {item.Transform.Position.X:0.0} {item.Transform.Position.Y:0.0}");
        drag.ActionUpEvent += () => heard.Add($"up cursor {run.Run.Input.CursorVisible}");
        run.Run.Input.CursorVisible = false;

        run.Down(new Vector3(-2.5f, 0.5f, 0));
        run.MoveTo(new Vector3(1f, -1f, 0));
        run.Up();

        Assert.Equal("down offset 0.5 0.5", heard[0]);
        // Only the last two entries are compared, because the carry raises a move on each of its
        // steps and just the final one shows the end position.
        Assert.Equal(["move at 1.5 -0.5", "up cursor True"], heard[^2..]);
    }

    [Fact]
    public void A_drag_component_on_an_object_without_a_collider_brings_one_sized_to_the_sprite()
    {
        var run = Bench();
        var collider = run["Bare"].Get<BoxCollider>();
        Assert.NotNull(collider);
        // "plain" is not in the art folder, so the picture is the one-unit placeholder.
        Assert.Equal(new Vector2(1, 1), collider.Size);
        run.Drag("Bare", new Vector3(0, -2, 0));
        Assert.Equal(new Vector3(0, -2, 0), run["Bare"].Transform.Position, new Vec3Comparer());
    }
}

public sealed class Vec3Comparer(float tolerance = 1e-3f) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within tolerance count as equal and equal items must share a hash, so one constant
    /// serves for all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
