using Microsoft.Xna.Framework;
using Woodland.Desktop.Window;

namespace Woodland.Desktop.Tests.Window;

public class SpriteCommandTests
{
    [Theory]
    // An upright sprite centred on its place: its box, a pixel wider all round.
    [InlineData(100f, 50f, 20f, 10f, 1f, 1f, 0f, 89, 44, 22, 12)]
    // Scaled by half, about its centre.
    [InlineData(100f, 50f, 20f, 10f, 0.5f, 0.5f, 0f, 94, 46, 12, 8)]
    // A quarter turn: as tall as it was wide.
    [InlineData(100f, 50f, 20f, 10f, 1f, 1f, MathF.PI / 2, 94, 39, 12, 22)]
    // An eighth of a turn: the turned corners stick out past both sides.
    [InlineData(0f, 0f, 20f, 20f, 1f, 1f, MathF.PI / 4, -16, -16, 32, 32)]
    public void A_sprite_is_placed_over_every_pixel_it_can_touch(float x, float y, float w, float h, float sx, float sy, float angle,
        int left, int top, int width, int height) =>
        Assert.Equal(new Rectangle(left, top, width, height),
            SpriteCommand.PlaceOf(new Vector2(x, y), new Vector2(w / 2, h / 2), new Vector2(w, h), new Vector2(sx, sy), angle));

    [Fact]
    public void A_glyph_drawn_from_its_corner_is_placed_from_there()
    {
        // Text is drawn glyph by glyph from each glyph's top left corner.
        Assert.Equal(new Rectangle(9, 19, 10, 14), SpriteCommand.PlaceOf(new Vector2(10, 20), Vector2.Zero, new Vector2(8, 12), Vector2.One, 0f));
    }

    [Fact]
    public void A_place_that_is_not_a_number_touches_nothing() =>
        Assert.Equal(Rectangle.Empty, SpriteCommand.PlaceOf(new Vector2(float.NaN, 0), Vector2.Zero, new Vector2(8, 12), Vector2.One, 0f));

    [Theory]
    // Upright at whole pixels: a pixel in from each side.
    [InlineData(0f, 0f, 100f, 50f, 1f, 1f, 1, 1, 98, 48)]
    // At fractions of a pixel and scaled: only pixels well inside.
    [InlineData(10.5f, 20.25f, 40f, 20f, 0.5f, 2f, 12, 22, 17, 37)]
    // Flipped by a negative scale: the same pixels as drawn the other way.
    [InlineData(100f, 0f, 100f, 50f, -1f, 1f, 1, 1, 98, 48)]
    public void An_upright_sprite_surely_fills_the_pixels_well_inside_it(float x, float y, float w, float h, float sx, float sy,
        int left, int top, int width, int height) =>
        Assert.Equal(new Rectangle(left, top, width, height), SpriteCommand.InsideOf(new Vector2(x, y), Vector2.Zero, new Vector2(w, h), new Vector2(sx, sy)));

    private static SpriteCommand Sprite(Rectangle place, bool opaque, float angle = 0f) =>
        // With a source rectangle the texture itself is never asked for its size.
        new(null!, new Vector2(place.X, place.Y), new Rectangle(0, 0, place.Width, place.Height), Color.White, angle, Vector2.Zero, Vector2.One,
            Microsoft.Xna.Framework.Graphics.SpriteEffects.None, true, opaque);

    [Fact]
    public void Redrawing_a_place_starts_at_the_last_opaque_upright_sprite_over_all_of_it()
    {
        var rect = new Rectangle(100, 100, 50, 50);
        var background = Sprite(new Rectangle(0, 0, 1280, 720), opaque: true);
        var list = new List<SpriteCommand>
        {
            background,
            Sprite(new Rectangle(90, 90, 80, 80), opaque: true),
            Sprite(new Rectangle(0, 0, 1280, 720), opaque: false),         // see-through
            Sprite(new Rectangle(0, 0, 1280, 720), opaque: true, angle: 0.1f), // turned
            Sprite(new Rectangle(100, 100, 50, 50), opaque: true),         // its edge pixels are not sure
        };
        Assert.Equal(1, SceneLayer.LastCovering(list, rect));
        Assert.Equal(0, SceneLayer.LastCovering(list, new Rectangle(500, 500, 10, 10)));
        Assert.Equal(-1, SceneLayer.LastCovering(list[2..], rect));
    }
}
