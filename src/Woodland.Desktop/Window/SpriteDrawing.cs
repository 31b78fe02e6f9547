/*
 * Draws a sprite part as one textured quad on the scene's canvas. Draw works out the visible fill
 * first and leaves early when nothing would show, then asks for a texture suited to the object's
 * scale and stretches it to the exact size in view pixels. A missing picture also gets its art
 * name written over it. AddArt reports the same art names by which Draw later looks up textures.
 */
using Microsoft.Xna.Framework.Graphics;
using Woodland.Platform.Scenes;
using Woodland.Platform.UI;
using Xna = Microsoft.Xna.Framework;

namespace Woodland.Desktop.Window;

/// <summary>Sprites: the picture at the object's size, flipped by a negative scale, cut by its fill; a placeholder names a missing one.</summary>
internal sealed class SpriteDrawing : IPartDrawing
{
    private const float PlaceholderLabelPx = 13f;

    public Type Part => typeof(SpriteRenderer);

    public void AddArt(Component part, HashSet<string> into)
    {
        if (part is SpriteRenderer { Art.Length: > 0 } s) into.Add(s.Art);
    }

    public void Draw(SceneCanvas canvas, Component part)
    {
        var sprite = (SpriteRenderer)part;
        if (sprite.Art.Length == 0) return;
        var obj = sprite.GameObject;
        var fill = sprite.Fill;
        // The smaller fill wins: 0.8 on the sprite and 0.5 on the image shows half.
        if (obj.Get<UiImage>() is { } image) fill = MathF.Min(fill, image.FillAmount);
        if (fill <= 0f) return;

        var (world, rotation) = SceneCanvas.Placement(obj);
        var scale = obj.Transform.LossyScale;
        var sx = MathF.Abs(scale.X);
        var sy = MathF.Abs(scale.Y);
        if (sx == 0f || sy == 0f) return;
        // One texture serves both axes, so the larger scale picks it: 2 by 1 asks for 2.
        var texture = canvas.Textures.Get(sprite.Art, MathF.Max(sx, sy));
        var size = canvas.Art.SizeOf(sprite.Art) * canvas.UnitPx;
        var position = canvas.ToViewport(world);
        // Cuts from the right, keeping at least one texel: 200 texels at fill 0.25 leave 50.
        var source = new Xna.Rectangle(0, 0, Math.Max(1, (int)MathF.Round(texture.Width * Math.Min(fill, 1f))), texture.Height);
        var effects = (scale.X < 0f ? SpriteEffects.FlipHorizontally : SpriteEffects.None)
                      | (scale.Y < 0f ? SpriteEffects.FlipVertically : SpriteEffects.None);
        var colour = SceneCanvas.IsDisabledButton(obj) ? Tints.Greyed(sprite.Color) : sprite.Color;

        // y grows downwards on screen, so a counter-clockwise world turn is a negative screen angle.
        var tint = Tints.Premultiplied(colour);
        // The scale divides by the whole texture's width, not the cut source's, so a partial fill
        // is not squeezed.
        canvas.DrawCentred(texture, position, source, tint, -rotation * SceneCanvas.DegToRad,
            new Xna.Vector2(size.X * sx / texture.Width, size.Y * sy / texture.Height), effects, SvgTextures.IsOpaque(texture) && tint.A == 255);

        if (canvas.Textures.IsMissing(sprite.Art))
        {
            var font = canvas.Fonts.Bold(Fonts.PixelSize(PlaceholderLabelPx * canvas.ViewScale));
            var origin = font.MeasureString(sprite.Art) / 2f;
            canvas.DrawOutlined(font, sprite.Art, position, Xna.Color.White, Xna.Color.Black, -rotation * SceneCanvas.DegToRad, origin, MathF.Max(1f, canvas.ViewScale));
        }
    }
}
