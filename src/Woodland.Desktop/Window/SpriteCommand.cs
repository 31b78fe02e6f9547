using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Woodland.Desktop.Window;

/// <summary>
/// One sprite of a frame as the batch is asked to draw it, with the states it is drawn in. Two equal
/// commands put the same pixels in the same place (the texture is compared as the object: a changed
/// picture is a new texture).
/// </summary>
internal readonly record struct SpriteCommand(
    Texture2D Texture, Xna.Vector2 Position, Xna.Rectangle? Source, Xna.Color Colour, float Angle,
    Xna.Vector2 Origin, Xna.Vector2 Scale, SpriteEffects Effects, bool TexelExact, bool Opaque)
{
    /// <summary>The pixels the sprite can touch.</summary>
    public Xna.Rectangle Place() => PlaceOf(Position, Origin, SourceSize(), Scale, Angle);

    /// <summary>True when drawing the sprite overwrites every pixel of <paramref name="rect"/>, whatever was there.</summary>
    public bool Covers(Xna.Rectangle rect) => Opaque && Angle == 0f && InsideOf(Position, Origin, SourceSize(), Scale).Contains(rect);

    public void Draw(SpriteBatch batch) =>
        batch.Draw(Texture, Position, Source, Colour, Angle, Origin, Scale, Effects, 0f);

    private Xna.Vector2 SourceSize() =>
        Source is { } s ? new Xna.Vector2(s.Width, s.Height) : new Xna.Vector2(Texture.Width, Texture.Height);

    /// <summary>
    /// The box of a quad of <paramref name="size"/> texels scaled, turned by <paramref name="angle"/> about
    /// <paramref name="origin"/> (in texels) and put at <paramref name="position"/>, as the batch places it,
    /// a pixel wider all round so rounding never leaves a touched pixel out.
    /// </summary>
    public static Xna.Rectangle PlaceOf(Xna.Vector2 position, Xna.Vector2 origin, Xna.Vector2 size, Xna.Vector2 scale, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (cx, cy) in Corners)
        {
            var x = (cx * size.X - origin.X) * scale.X;
            var y = (cy * size.Y - origin.Y) * scale.Y;
            var px = position.X + x * cos - y * sin;
            var py = position.Y + x * sin + y * cos;
            minX = MathF.Min(minX, px);
            minY = MathF.Min(minY, py);
            maxX = MathF.Max(maxX, px);
            maxY = MathF.Max(maxY, py);
        }
        if (!float.IsFinite(minX + minY + maxX + maxY)) return Xna.Rectangle.Empty;
        var left = Pixel(MathF.Floor(minX)) - 1;
        var top = Pixel(MathF.Floor(minY)) - 1;
        var right = Pixel(MathF.Ceiling(maxX)) + 1;
        var bottom = Pixel(MathF.Ceiling(maxY)) + 1;
        return new Xna.Rectangle(left, top, right - left, bottom - top);
    }

    /// <summary>
    /// The pixels an upright quad placed as in <see cref="PlaceOf"/> surely fills: those whose centres lie inside
    /// it by more than a pixel, so neither rounding nor the rasterizer's edge rules leave one out.
    /// </summary>
    public static Xna.Rectangle InsideOf(Xna.Vector2 position, Xna.Vector2 origin, Xna.Vector2 size, Xna.Vector2 scale)
    {
        var x0 = position.X - origin.X * scale.X;
        var y0 = position.Y - origin.Y * scale.Y;
        var x1 = x0 + size.X * scale.X;
        var y1 = y0 + size.Y * scale.Y;
        if (!float.IsFinite(x0 + y0 + x1 + y1)) return Xna.Rectangle.Empty;
        var left = Pixel(MathF.Ceiling(MathF.Min(x0, x1))) + 1;
        var top = Pixel(MathF.Ceiling(MathF.Min(y0, y1))) + 1;
        var right = Pixel(MathF.Floor(MathF.Max(x0, x1))) - 1;
        var bottom = Pixel(MathF.Floor(MathF.Max(y0, y1))) - 1;
        return right <= left || bottom <= top ? Xna.Rectangle.Empty : new Xna.Rectangle(left, top, right - left, bottom - top);
    }

    /// <summary>Far off-screen places are held within a range whose sizes still fit an int.</summary>
    private static int Pixel(float v) => (int)Math.Clamp(v, -1e6f, 1e6f);

    private static readonly (float X, float Y)[] Corners = [(0, 0), (1, 0), (0, 1), (1, 1)];
}
