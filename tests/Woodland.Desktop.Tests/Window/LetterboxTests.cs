/*
 * Checks Letterbox, which fits the view into a window of any shape and converts points between the
 * two. For works out the box from the window's size; ToView, ToWindow and Contains then rest on
 * that box. Points over the bars are pulled to the view's edge by ToView, while Contains still
 * tells them apart.
 */
using System.Numerics;
using Woodland.Desktop.Window;

namespace Woodland.Desktop.Tests.Window;

public class LetterboxTests
{
    private static readonly Vector2 Centre = new(Letterbox.ViewWidth / 2f, Letterbox.ViewHeight / 2f);

    /// <summary>
    /// At 1000 by 800 the width decides: 1000 * 9 / 16 is 562.5, kept as 562, and the 238 pixels
    /// left make two bars of 119. A window of no size still gets a box of 1 by 1, so the scale
    /// never becomes zero.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]      // 16:9: the view fills it, no bar at either side
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(2560, 1440, 0, 0, 2560, 1440)]
    [InlineData(1000, 800, 0, 119, 1000, 562)]    // taller: bars above and below
    [InlineData(2000, 640, 431, 0, 1138, 640)]    // wider: bars left and right
    [InlineData(2560, 1080, 320, 0, 1920, 1080)]  // 21:9
    [InlineData(0, 0, 0, 0, 1, 1)]                // minimised
    public void The_view_is_as_large_as_fits_and_centred(int w, int h, int x, int y, int vw, int vh)
    {
        var box = Letterbox.For(w, h);
        Assert.Equal((x, y, vw, vh), (box.X, box.Y, box.Width, box.Height));
        Assert.True(box.Scale > 0f && float.IsFinite(box.Scale));
    }

    [Theory]
    [InlineData(1000, 800)]
    [InlineData(2000, 640)]
    [InlineData(1280, 720)]
    public void Window_and_view_points_map_back_and_forth(int w, int h)
    {
        var box = Letterbox.For(w, h);
        // The corners are included because ToView clamps to the view, and must not shift points
        // that lie exactly on its edge.
        foreach (var view in new[] { new Vector2(0, 0), Centre, new Vector2(Letterbox.ViewWidth, Letterbox.ViewHeight), new Vector2(100.5f, 600.25f) })
        {
            var back = box.ToView(box.ToWindow(view));
            Assert.InRange(Vector2.Distance(back, view), 0f, 0.01f);
        }
        Assert.InRange(Vector2.Distance(box.ToView(new Vector2(w / 2f, h / 2f)), Centre), 0f, 0.6f);
    }

    [Theory]
    [InlineData(500, 10, 568.9f, 0)]        // over the top bar
    [InlineData(500, 790, 568.9f, 640)]     // over the bottom bar
    [InlineData(-50, -50, 0, 0)]            // outside the window
    [InlineData(5000, 400, 1137.8f, 320)]
    public void A_pointer_over_the_bars_lands_on_the_nearest_edge(float wx, float wy, float vx, float vy)
    {
        // The view covers y from 119 to 681 here. So 10 and 790 clamp to 0 and 640, while x = 500,
        // half the width, gives 568.9.
        var box = Letterbox.For(1000, 800);
        var view = box.ToView(new Vector2(wx, wy));
        // The view is whole window pixels, so its centre may sit half a pixel off.
        Assert.InRange(view.X, vx - 0.6f, vx + 0.6f);
        Assert.InRange(view.Y, vy - 0.6f, vy + 0.6f);
    }

    [Fact]
    public void Contains_excludes_the_bars()
    {
        var box = Letterbox.For(1000, 800);
        Assert.False(box.Contains(new Vector2(500, 100)));
        Assert.True(box.Contains(new Vector2(500, 400)));
        Assert.False(box.Contains(new Vector2(500, 700)));
    }
}
