using System.Numerics;
using Woodland.Desktop.Window;

namespace Woodland.Desktop.Tests.Window;

public class LetterboxTests
{
    [Theory]
    [InlineData(1136, 640, 0, 0, 1136, 640)]      // the view itself
    [InlineData(2272, 1280, 0, 0, 2272, 1280)]    // exactly twice
    [InlineData(1280, 720, 1, 0, 1278, 720)]      // 16:9 is a hair wider than 1136x640
    [InlineData(1000, 800, 0, 118, 1000, 563)]    // taller: bars above and below
    [InlineData(2000, 640, 432, 0, 1136, 640)]    // wider: bars left and right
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
        foreach (var view in new[] { new Vector2(0, 0), new Vector2(568, 320), new Vector2(1136, 640), new Vector2(100.5f, 600.25f) })
        {
            var back = box.ToView(box.ToWindow(view));
            Assert.InRange(Vector2.Distance(back, view), 0f, 0.01f);
        }
        Assert.InRange(Vector2.Distance(box.ToView(new Vector2(w / 2f, h / 2f)), new Vector2(568, 320)), 0f, 0.6f);
    }

    [Theory]
    [InlineData(500, 10, 568, 0)]        // over the top bar
    [InlineData(500, 790, 568, 640)]     // over the bottom bar
    [InlineData(-50, -50, 0, 0)]         // outside the window
    [InlineData(5000, 400, 1136, 320)]
    public void A_pointer_over_the_bars_lands_on_the_nearest_edge(float wx, float wy, float vx, float vy)
    {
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
