/*
 * Draws text labels and raw images onto the scene canvas, one class for each component type. Part
 * names the type that Draw casts to, so Draw must be given a component of that type. Both place a
 * part by its world position turned into viewport pixels, with the rotation negated. Only the text
 * side keeps state between frames: its line layouts, which SceneStarted empties.
 */
using Woodland.Platform.Scenes;
using Woodland.Platform.UI;
using Xna = Microsoft.Xna.Framework;

namespace Woodland.Desktop.Window;

/// <summary>Text: the bundled font at its final pixel size, wrapped and outlined, greyed on a disabled button.</summary>
internal sealed class TextDrawing : IPartDrawing
{
    private readonly TextLayouts _layouts = new();

    public Type Part => typeof(TextLabel);

    public void SceneStarted() => _layouts.Clear();

    public void Draw(SceneCanvas canvas, Component part)
    {
        var label = (TextLabel)part;
        if (label.Text.Length == 0) return;
        var obj = label.GameObject;
        var scale = obj.Transform.LossyScale;
        var px = Fonts.PixelSize(label.FontSize * canvas.ViewScale * MathF.Abs(scale.Y));
        if (px < 2) return;
        var font = canvas.Fonts.Bold(px);
        // 0 tells TextWrap not to wrap. The width follows the X scale, while the font size follows
        // Y.
        var wrap = label.WrapWidth > 0f ? label.WrapWidth * canvas.UnitPx * MathF.Abs(scale.X) : 0f;
        // The font itself is not compared on a later call, only text, px and wrap, so equal px
        // must mean the same font.
        var layout = _layouts.For(label, font, px, wrap);

        var (world, rotation) = SceneCanvas.Placement(obj);
        var centre = canvas.ToViewport(world);
        var angle = -rotation * SceneCanvas.DegToRad;
        var disabled = SceneCanvas.IsDisabledButton(obj);
        var colour = Tints.Premultiplied(disabled ? Tints.Greyed(label.Color) : label.Color);
        var outline = label.Outline is { } o ? Tints.Premultiplied(disabled ? Tints.Greyed(o) : o) : (Xna.Color?)null;
        // A sixteenth of the font size, at least one pixel: 48 gives 3, 12 gives 1.
        var thickness = MathF.Max(1f, px / 16f);

        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            // A blank line draws nothing but still takes up its row, as i counts it.
            if (line.Length == 0) continue;
            var origin = new Xna.Vector2(layout.Widths[i] / 2f, layout.Height / 2f - i * layout.LineHeight);
            canvas.DrawOutlined(font, line, centre, colour, outline, angle, origin, thickness);
        }
    }
}

/// <summary>Raw images: a downloaded picture stretched to the image's size.</summary>
internal sealed class RawImageDrawing : IPartDrawing
{
    public Type Part => typeof(RawImage);

    public void Draw(SceneCanvas canvas, Component part)
    {
        var image = (RawImage)part;
        var texture = canvas.RawImages.Get(image);
        if (texture == null) return;
        var obj = image.GameObject;
        var (world, rotation) = SceneCanvas.Placement(obj);
        var scale = obj.Transform.LossyScale;
        var size = image.Size * canvas.UnitPx;
        // Scale is wanted pixels over texture pixels: 200 from a texture 50 wide gives 4. Abs
        // drops the sign, so a negative scale doesn't mirror.
        canvas.DrawCentred(texture, canvas.ToViewport(world), null, Xna.Color.White, -rotation * SceneCanvas.DegToRad,
            new Xna.Vector2(size.X * MathF.Abs(scale.X) / texture.Width, size.Y * MathF.Abs(scale.Y) / texture.Height));
    }
}
