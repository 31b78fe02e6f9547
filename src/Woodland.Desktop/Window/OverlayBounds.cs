using Microsoft.Xna.Framework;

namespace Woodland.Desktop.Window;

/// <summary>
/// Where this frame's overlays (ads, panels, the hand, the debug overlay) draw, in pixels of the view's
/// viewport: each says a rectangle it keeps within, or that it may draw anywhere in the view. The rectangles
/// are widened to whole pixels and a little more, for filtering and rounding.
/// </summary>
internal sealed class OverlayBounds
{
    /// <summary>Pixels added all round: a filtered sprite at a fraction of a pixel touches the next one.</summary>
    public const int Margin = 2;

    private readonly List<Rectangle> _rects = new();

    public IReadOnlyList<Rectangle> Rects => _rects;
    /// <summary>Some overlay may draw anywhere in the view.</summary>
    public bool Whole { get; private set; }

    public void Clear()
    {
        _rects.Clear();
        Whole = false;
    }

    public void AddWhole() => Whole = true;

    /// <summary>A place in viewport pixels.</summary>
    public void Add(float x, float y, float width, float height)
    {
        if (!float.IsFinite(x + y + width + height))
        {
            Whole = true;
            return;
        }
        // A negative size (a flipped sprite) still draws, on the other side.
        var left = Pixel(MathF.Floor(MathF.Min(x, x + width))) - Margin;
        var top = Pixel(MathF.Floor(MathF.Min(y, y + height))) - Margin;
        var right = Pixel(MathF.Ceiling(MathF.Max(x, x + width))) + Margin;
        var bottom = Pixel(MathF.Ceiling(MathF.Max(y, y + height))) + Margin;
        _rects.Add(new Rectangle(left, top, right - left, bottom - top));
    }

    /// <summary>Far off-screen places are held within a range whose sizes still fit an int.</summary>
    private static int Pixel(float v) => (int)Math.Clamp(v, -1e6f, 1e6f);

    public void Add(Rectangle pixels) => Add(pixels.X, pixels.Y, pixels.Width, pixels.Height);

    /// <summary>A place in view pixels (the scene's 1138 by 640), drawn at <paramref name="scale"/> window pixels to one.</summary>
    public void AddView(float x, float y, float width, float height, float scale) => Add(x * scale, y * scale, width * scale, height * scale);
}
