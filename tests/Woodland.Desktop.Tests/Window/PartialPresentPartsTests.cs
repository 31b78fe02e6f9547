/*
 * Checks the arithmetic behind presenting only part of a window. OverlayBounds collects the places
 * overlays cover, as whole pixels, or gives up and asks for the whole view. GlxSubBuffer turns a
 * rectangle into GL's coordinates and looks for its extension by name.
 */
using Microsoft.Xna.Framework;
using Woodland.Desktop.Window;

namespace Woodland.Desktop.Tests.Window;

public class PartialPresentPartsTests
{
    /// <summary>
    /// In the first case x runs from 10.2 to 40.2, widened to 10 and 41, then by 2 on both sides to
    /// 8 and 43: a width of 35.
    /// </summary>
    [Theory]
    [InlineData(10.2f, 20.7f, 30f, 5.5f, 8, 18, 35, 11)]
    [InlineData(50f, 50f, -20f, -10f, 28, 38, 24, 14)]   // drawn flipped, to the other side
    [InlineData(0f, 0f, 0f, 0f, -2, -2, 4, 4)]
    public void An_overlays_place_is_widened_to_whole_pixels_and_a_margin(float x, float y, float w, float h, int left, int top, int width, int height)
    {
        var bounds = new OverlayBounds();
        bounds.Add(x, y, w, h);
        Assert.Equal(new Rectangle(left, top, width, height), Assert.Single(bounds.Rects));
        Assert.False(bounds.Whole);
    }

    [Fact]
    public void A_place_in_view_pixels_is_scaled_and_one_that_is_not_a_number_means_the_whole_view()
    {
        var bounds = new OverlayBounds();
        // Scaled first, then widened: x from 150 to 225 becomes 148 to 227.
        bounds.AddView(100, 10, 50, 20, 1.5f);
        Assert.Equal(new Rectangle(148, 13, 79, 34), Assert.Single(bounds.Rects));
        bounds.Add(float.NaN, 0, 10, 10);
        Assert.True(bounds.Whole);
        bounds.Clear();
        Assert.Equal((false, 0), (bounds.Whole, bounds.Rects.Count));
    }

    /// <summary>
    /// The new y is the window height less y and h: 720 - 20 - 40 = 660.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1280, 720, 720, 0)]
    [InlineData(10, 20, 30, 40, 720, 660)]
    [InlineData(0, 700, 5, 20, 720, 0)]
    public void A_rectangle_counted_from_the_top_is_counted_from_the_bottom_for_GL(int x, int y, int w, int h, int windowHeight, int glY)
    {
        Assert.Equal(new Rectangle(x, glY, w, h), GlxSubBuffer.ToGl(new Rectangle(x, y, w, h), windowHeight));
    }

    [Theory]
    [InlineData("GLX_ARB_create_context GLX_MESA_copy_sub_buffer GLX_SGI_swap_control", true)]
    [InlineData("GLX_MESA_copy_sub_buffer", true)]
    [InlineData("GLX_MESA_copy_sub_buffer_later GLX_ARB_multisample", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_extension_is_found_only_by_its_whole_name(string? extensions, bool listed)
    {
        Assert.Equal(listed, GlxSubBuffer.Lists(extensions, GlxSubBuffer.Extension));
    }
}
