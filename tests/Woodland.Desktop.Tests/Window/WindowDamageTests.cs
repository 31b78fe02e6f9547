/*
 * Drives WindowDamage through sequences of Plan calls, one per frame, and checks what each leaves
 * in Whole, Resized and Rects. The object remembers the frame before, so the order and number of
 * calls matter, and most tests begin from Settled. Scene changes and overlays are given relative
 * to the view, while Rects come out in window coordinates, 40 pixels further down in this window.
 */
using Microsoft.Xna.Framework;
using Woodland.Desktop.Window;

namespace Woodland.Desktop.Tests.Window;

public class WindowDamageTests
{
    // A 1280x800 window: the view is 1280x720, 40 px of bar above and below.
    private const int W = 1280, H = 800;
    private static readonly Letterbox Box = Letterbox.For(W, H);
    private static readonly Rectangle View = new(0, 40, 1280, 720);
    private static readonly Rectangle[] Nothing = [];

    /// <summary>
    /// Builds new bounds on each call, so no two planned frames share one overlay object.
    /// </summary>
    private static OverlayBounds Overlays(params Rectangle[] rects)
    {
        var bounds = new OverlayBounds();
        foreach (var r in rects) bounds.Add(r);
        return bounds;
    }

    /// <summary>Past the first frame (swapped) and the one after it (drawn whole into the new buffer).</summary>
    private static WindowDamage Settled(OverlayBounds? overlays = null)
    {
        // The overlays passed here become the previous frame's for the test's next Plan, which is
        // how a test sets where the hand was.
        var damage = new WindowDamage();
        damage.Plan(Box, W, H, Nothing, overlays ?? Overlays());
        damage.Plan(Box, W, H, Nothing, overlays ?? Overlays());
        return damage;
    }

    [Fact]
    public void The_first_frame_is_swapped_the_next_drawn_whole_and_then_only_changes_are_repaired()
    {
        var damage = new WindowDamage();
        damage.Plan(Box, W, H, Nothing, Overlays());
        Assert.Equal((true, true), (damage.Whole, damage.Resized));
        damage.Plan(Box, W, H, Nothing, Overlays());
        Assert.Equal((true, false), (damage.Whole, damage.Resized));
        damage.Plan(Box, W, H, Nothing, Overlays());
        Assert.Equal((false, false), (damage.Whole, damage.Resized));
        Assert.Empty(damage.Rects);
    }

    [Fact]
    public void The_scenes_changes_are_moved_into_the_view_and_the_hand_is_repaired_where_it_was_and_is()
    {
        // Three rectangles are expected: the scene's change moved from y = 10 to 50, the hand's
        // old place and its new one. They are checked with Contains, so a repair may be larger
        // than the change but not smaller.
        var hand = new Rectangle(100, 100, 30, 40);
        var damage = Settled(Overlays(hand));
        var moved = hand with { X = 400 };
        damage.Plan(Box, W, H, [new Rectangle(900, 10, 20, 20)], Overlays(moved));
        var bars = new Point(0, 40);
        Assert.False(damage.Whole);
        Assert.Equal(3, damage.Rects.Count);
        Assert.Contains(damage.Rects, r => r.Contains(new Rectangle(900, 50, 20, 20)));
        Assert.Contains(damage.Rects, r => r.Contains(new Rectangle(hand.Location + bars, hand.Size)));
        Assert.Contains(damage.Rects, r => r.Contains(new Rectangle(moved.Location + bars, moved.Size)));
        // Next frame the hand stands still: only where it is now is drawn again.
        damage.Plan(Box, W, H, Nothing, Overlays(moved));
        var only = Assert.Single(damage.Rects);
        Assert.True(only.Contains(new Rectangle(moved.Location + bars, moved.Size)));
        Assert.False(only.Intersects(new Rectangle(hand.Location + bars, hand.Size)));
    }

    public static TheoryData<string, int, int, bool> WholeWindowCases => new()
    {
        { "asked for (exposed, reset, failed, screenshot)", W, H, false },
        { "the scene was drawn straight", W, H, false },
        { "the window was resized", 1000, 700, true },
    };

    [Theory]
    [MemberData(nameof(WholeWindowCases))]
    public void These_frames_draw_the_whole_window_and_the_frame_after_only_its_changes(string why, int width, int height, bool resized)
    {
        var damage = Settled();
        // The label also selects the case: "asked" calls WholeNext and "straight" passes null for
        // the changes, so rewording a row can alter what it tests.
        if (why.StartsWith("asked")) damage.WholeNext();
        var box = Letterbox.For(width, height);
        // Null and an empty list differ: null means the changes are unknown and forces a whole
        // frame, while an empty list means nothing changed.
        damage.Plan(box, width, height, why.Contains("straight") ? null : Nothing, Overlays());
        Assert.True(damage.Whole, why);
        Assert.Equal(resized, damage.Resized);
        // A swapped frame leaves nothing known in the buffer: the one after is whole too.
        if (resized) damage.Plan(box, width, height, Nothing, Overlays());
        damage.Plan(box, width, height, Nothing, Overlays());
        Assert.False(damage.Whole, why);
    }

    [Fact]
    public void An_overlay_that_may_draw_anywhere_repairs_the_view_while_it_shows_and_the_frame_after()
    {
        var damage = Settled();
        var anywhere = Overlays();
        anywhere.AddWhole();
        damage.Plan(Box, W, H, Nothing, anywhere);
        Assert.Equal([View], damage.Rects);
        Assert.False(damage.Whole);
        // This frame has no overlay, but what the last one drew must still be cleared, so the view
        // is repaired once more before the list becomes empty.
        damage.Plan(Box, W, H, Nothing, Overlays());
        Assert.Equal([View], damage.Rects);
        damage.Plan(Box, W, H, Nothing, Overlays());
        Assert.Empty(damage.Rects);
    }

    [Fact]
    public void When_most_of_the_view_changed_it_is_repaired_in_one_pass()
    {
        var damage = Settled();
        // The two bands are full width and cover 600 of the view's 720 rows, about 83 percent, so
        // one rectangle for the view replaces them. Whole is not involved: the bars are left out
        // of the repair.
        damage.Plan(Box, W, H, [new Rectangle(0, 0, 1280, 300), new Rectangle(0, 400, 1280, 300)], Overlays());
        Assert.Equal([View], damage.Rects);
    }
}
