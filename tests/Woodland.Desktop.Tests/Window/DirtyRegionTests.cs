/*
 * Checks how DirtyRegion gathers the rectangles of a frame that need drawing again. The first
 * tests feed rectangles straight to Add and look at joining, clipping and the limit on their
 * number. The later ones give AddChanges two lists of drawn things, the last frame's and this
 * one's, and expect only the places of what differs.
 */
using Microsoft.Xna.Framework;
using Woodland.Desktop.Window;

namespace Woodland.Desktop.Tests.Window;

public class DirtyRegionTests
{
    private static readonly Rectangle View = new(0, 0, 1280, 720);

    /// <summary>
    /// Reset comes before Add, as it sets the picture that rectangles are clipped to.
    /// </summary>
    private static DirtyRegion Region(params Rectangle[] rects)
    {
        var region = new DirtyRegion();
        region.Reset(View);
        foreach (var r in rects) region.Add(r);
        return region;
    }

    [Fact]
    public void Overlapping_places_are_joined_and_apart_ones_kept_apart()
    {
        // The first spans 10 to 30 and the third 25 to 45 on both axes, so they join into 10 to
        // 45, a side of 35. The joined rectangle comes after the one left alone.
        var region = Region(new(10, 10, 20, 20), new(500, 500, 10, 10), new(25, 25, 20, 20));
        Assert.Equal([new Rectangle(500, 500, 10, 10), new Rectangle(10, 10, 35, 35)], region.Rects);
    }

    [Fact]
    public void A_join_that_reaches_a_third_rectangle_takes_it_in_too()
    {
        // The first two are apart; the third bridges them.
        var region = Region(new(0, 0, 10, 10), new(20, 0, 10, 10), new(5, 0, 20, 5));
        Assert.Equal([new Rectangle(0, 0, 30, 10)], region.Rects);
    }

    [Fact]
    public void Places_are_kept_to_the_picture_and_those_outside_it_dropped()
    {
        // The first is cut to 0 to 50, the second starts past the right edge at 1280, and the
        // third has no width.
        var region = Region(new(-50, -50, 100, 100), new(2000, 10, 30, 30), new(10, 10, 0, 5));
        Assert.Equal([new Rectangle(0, 0, 50, 50)], region.Rects);
    }

    [Fact]
    public void Past_the_most_rectangles_the_nearest_are_joined_and_nothing_is_lost()
    {
        // The places must lie inside the view, or clipping would fail the Contains check. The last
        // starts at x = (MostRects + 2) * 100, which fits the 1280 width while MostRects is 10 or
        // less.
        var places = Enumerable.Range(0, DirtyRegion.MostRects + 3).Select(i => new Rectangle(i * 100, i % 2 * 300, 10, 10)).ToArray();
        var region = Region(places);
        Assert.True(region.Rects.Count <= DirtyRegion.MostRects);
        foreach (var place in places) Assert.Contains(region.Rects, r => r.Contains(place));
        // No pixel is drawn twice in one frame.
        foreach (var a in region.Rects)
            Assert.DoesNotContain(region.Rects, b => b != a && b.Intersects(a));
    }

    /// <summary>
    /// A record struct, so two entries are equal when name and place are.
    /// </summary>
    private readonly record struct Drawn(string Name, Rectangle Place);

    [Fact]
    public void A_frame_like_the_last_one_draws_nothing_again()
    {
        var frame = new[] { new Drawn("sky", View), new Drawn("cloud", new(10, 10, 50, 20)) };
        var region = Region();
        region.AddChanges(frame, frame.ToArray(), d => d.Place);
        Assert.True(region.IsEmpty);
    }

    [Fact]
    public void What_moved_is_drawn_again_where_it_was_and_where_it_is()
    {
        // Only the cloud moves: 10 to 60 and 14 to 64 overlap and join into 10 to 64, a width of
        // 54.
        var before = new[] { new Drawn("sky", View), new Drawn("cloud", new(10, 10, 50, 20)), new Drawn("saw", new(400, 500, 80, 40)) };
        var now = new[] { before[0], before[1] with { Place = new(14, 10, 50, 20) }, before[2] };
        var region = Region();
        region.AddChanges(before, now, d => d.Place);
        Assert.Equal([new Rectangle(10, 10, 54, 20)], region.Rects);
    }

    [Fact]
    public void What_changed_without_moving_and_what_came_or_went_are_drawn_again()
    {
        var sky = new Drawn("sky", View);
        var saw = new Drawn("saw", new(400, 500, 80, 40));
        var sparks = new Drawn("sparks", new(900, 100, 30, 30));
        var region = Region();
        // The saw greyed in place, the sparks gone.
        region.AddChanges([sky, saw, sparks], [sky, saw with { Name = "saw greyed" }], d => d.Place);
        // Sorted by X so that the order in which the changes were found does not matter.
        Assert.Equal([saw.Place, sparks.Place], region.Rects.OrderBy(r => r.X));

        // Empties the region, so the saw and sparks found above do not count below.
        region.Reset(View);
        // Something new drawn last.
        region.AddChanges([sky], [sky, sparks], d => d.Place);
        Assert.Equal([sparks.Place], region.Rects);
    }
}
