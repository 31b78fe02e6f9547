/*
 * Checks which object a press hits and which components hear the pointer afterwards. The first
 * tests call Frame.HitTest directly on a built scene. The others drive Down, Move and Up through a
 * TestRun, where each call also runs a frame, and read the Probe log. The object under the press
 * stays the receiver until the release, wherever the pointer goes.
 */
using System.Numerics;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Tests.Engine;

public class PointerTests
{
    /// <summary>
    /// The objects share x and y, so the press point lies on them all and the outcome rests on
    /// sorting order, z, active state and collider.
    /// </summary>
    private static GameObject Target(Run r, Scene s, string name, int order, float z, bool active = true, bool colliderOn = true)
    {
        var o = TestRun.Obj(r, s, name, new Vector3(0, 0, z), new SpriteRenderer { SortingOrder = order }, new BoxCollider { Enabled = colliderOn });
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// Each row gives the expected name and then the stack in creation order; an empty name means
    /// no hit. In the first row order 5 at z 0 beats order 3 at z -5, so z decides between equal
    /// orders only, and there the lowest z wins.
    /// </summary>
    public static TheoryData<string, (string Name, int Order, float Z, bool Active, bool Collider)[]> Stacks => new()
    {
        { "high", [("low", 1, 0, true, true), ("high", 5, 0, true, true), ("mid", 3, -5, true, true)] },
        { "near", [("far", 2, 1, true, true), ("near", 2, -1, true, true), ("zero", 2, 0, true, true)] },
        { "second", [("first", 2, 0, true, true), ("second", 2, 0, true, true)] }, // drawn last, so on top
        { "under", [("under", 1, 0, true, true), ("off", 9, -3, false, true), ("noCollider", 9, -3, true, false)] },
        { "", [("off", 9, 0, false, true), ("noCollider", 9, 0, true, false)] },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void A_press_lands_on_the_highest_sorting_order_then_the_nearest_z_among_active_enabled_colliders(
        string expected, (string Name, int Order, float Z, bool Active, bool Collider)[] stack)
    {
        var run = new TestRun((r, s) =>
        {
            foreach (var (name, order, z, active, collider) in stack) Target(r, s, name, order, z, active, collider);
        });
        // A miss returns null, which is turned into the empty string that the last row expects.
        Assert.Equal(expected, Frame.HitTest(run.Scene, Vector2.Zero)?.Name ?? "");
    }

    [Fact]
    public void A_press_misses_outside_the_box_and_a_scaled_child_box_is_hit_where_it_is_drawn()
    {
        var run = new TestRun((r, s) =>
        {
            var parent = TestRun.Obj(r, s, "Parent", new Vector3(2, 0, 0));
            parent.Transform.LocalScale = new Vector3(2, 2, 1);
            var child = TestRun.Obj(r, s, "Child", default, TestRun.Box());
            // Without keepWorld the child takes on its parent's scale. Its world x is 2 + 2 * 1 =
            // 4 and its box runs from 3 to 5, and from -1 to 1 in y, which is why a press at y 0.9
            // still hits.
            child.Transform.SetParent(parent.Transform, keepWorld: false);
            child.Transform.LocalPosition = new Vector3(1, 0, 0); // world x 4, box 2 wide
        });
        Assert.Null(Frame.HitTest(run.Scene, new Vector2(2.9f, 0)));
        Assert.Equal("Child", Frame.HitTest(run.Scene, new Vector2(3.1f, 0.9f))?.Name);
        Assert.Equal("Child", Frame.HitTest(run.Scene, new Vector2(4.9f, 0))?.Name);
        Assert.Null(Frame.HitTest(run.Scene, new Vector2(5.1f, 0)));
    }

    [Fact]
    public void A_box_scaled_to_nothing_is_not_hit_even_at_its_centre()
    {
        // With no width or height, the centre lies exactly on the box's edges, so a plain
        // inclusive bounds test would count it as a hit.
        var run = new TestRun((r, s) => TestRun.Obj(r, s, "Shrunk", new Vector3(1, 1, 0), TestRun.Box()).Transform.LocalScale = new Vector3(0, 0, 1));
        Assert.Null(Frame.HitTest(run.Scene, new Vector2(1, 1)));
    }

    [Fact]
    public void Only_the_pressed_object_hears_drag_and_release_even_when_the_pointer_moves_over_another()
    {
        var log = new List<string>();
        var run = new TestRun((r, s) =>
        {
            TestRun.Obj(r, s, "Left", new Vector3(-2, 0, 0), new Probe("left", log), TestRun.Box());
            TestRun.Obj(r, s, "Right", new Vector3(2, 0, 0), new Probe("right", log), TestRun.Box());
        });
        run.Frames();
        log.Clear();
        run.Down(-2, 0);
        run.Move(0, 0);
        run.Move(2, 0);
        run.Up();
        // This move follows the release and crosses Left again, but no button is held, so it must
        // not add a third drag.
        run.Move(-2, 0);
        Assert.Equal(["left.OnPointerDown", "left.OnDrag", "left.OnDrag", "left.OnPointerUp"], log.Where(l => !l.EndsWith(".Update")));
        Assert.Null(run.Run.Frame.Pressed);
    }

    [Fact]
    public void A_pressed_object_that_goes_inactive_hears_no_drag_or_release()
    {
        var log = new List<string>();
        var run = new TestRun((r, s) => TestRun.Obj(r, s, "O", default, new Probe("o", log), TestRun.Box()));
        log.Clear();
        run.Down(0, 0);
        // The object goes inactive between two frames while it is still pressed.
        run["O"].SetActive(false);
        run.Move(0.1f, 0);
        run.Up();
        run["O"].SetActive(true);
        run.Frames();
        // One update comes from the press frame and one from the frame after reactivation. The two
        // frames between add nothing, and the object does not start a second time.
        Assert.Equal(["o.OnPointerDown", "o.Update", "o.Update"], log);
    }

    [Fact]
    public void A_disabled_component_on_the_pressed_object_hears_nothing()
    {
        var log = new List<string>();
        // The disabled probe shares its object with an enabled one, so the pointer events have to
        // be filtered by component, not by object.
        var quiet = new Probe("quiet", log) { Enabled = false };
        var run = new TestRun((r, s) => TestRun.Obj(r, s, "O", default, new Probe("loud", log), quiet, TestRun.Box()));
        log.Clear();
        run.Down(0, 0);
        run.Up();
        Assert.DoesNotContain(log, l => l.StartsWith("quiet."));
        Assert.Contains("loud.OnPointerUp", log);
    }
}
