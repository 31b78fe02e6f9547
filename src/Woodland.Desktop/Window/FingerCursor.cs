using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Woodland.Platform.Content;
using Woodland.Platform.Scenes;
using Vector2 = System.Numerics.Vector2;

namespace Woodland.Desktop.Window;

/// <summary>
/// The finger drawn over everything while the keys or the pad drive the pointer: the game's pointing hand,
/// its fingertip on the pointer. Near the right or bottom edge the hand is mirrored about its fingertip, so
/// it stays whole inside the view. The caller has set the letterboxed viewport and begun the batch.
/// </summary>
internal sealed class FingerCursor(SvgTextures textures, SvgArtCatalog art) : IDisposable
{
    public const string Art = "hand_pointing";
    /// <summary>Cursor size against the picture's own; the fingertip sits at this point of the picture.</summary>
    public const float Size = 0.6f;
    public static readonly Vector2 Tip = new(20f, 12f);

    /// <summary><paramref name="larger"/> is the player's hand size (1, or larger in the settings' steps).</summary>
    public void Draw(SpriteBatch batch, Vector2 view, bool pressed, Letterbox box, float larger = 1f)
    {
        textures.SetScale(box.Scale);
        var (rect, flipX, flipY) = Drawn(view, pressed, box, larger);
        var effects = (flipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (flipY ? SpriteEffects.FlipVertically : SpriteEffects.None);
        batch.Draw(textures.Get(Art, Size * larger), rect, null, Color.White, 0f, Microsoft.Xna.Framework.Vector2.Zero, effects, 0f);
    }

    /// <summary>The viewport pixels the hand is drawn over, as <see cref="Draw"/> places it.</summary>
    public Rectangle Bounds(Vector2 view, bool pressed, Letterbox box, float larger = 1f) => Drawn(view, pressed, box, larger).Rect;

    private (Rectangle Rect, bool FlipX, bool FlipY) Drawn(Vector2 view, bool pressed, Letterbox box, float larger)
    {
        // Pressing pushes the hand in a little, so the player sees the finger is down.
        var size = art.SizeOf(Art) * SvgArtCatalog.PixelsPerUnit * Size * larger * (pressed ? 0.9f : 1f);
        var (topLeft, flipX, flipY) = Place(view, size, Tip / art.SizeOf(Art) / SvgArtCatalog.PixelsPerUnit);
        var rect = new Rectangle((int)MathF.Round(topLeft.X * box.Scale), (int)MathF.Round(topLeft.Y * box.Scale),
            (int)MathF.Round(size.X * box.Scale), (int)MathF.Round(size.Y * box.Scale));
        return (rect, flipX, flipY);
    }

    /// <summary>
    /// Where a hand of <paramref name="size"/> view pixels goes with its fingertip (at <paramref name="tip"/>, a share
    /// of its size from the top left) on <paramref name="finger"/>: as drawn, or mirrored across or down where it
    /// would leave the view, and never past an edge.
    /// </summary>
    public static (Vector2 TopLeft, bool FlipX, bool FlipY) Place(Vector2 finger, Vector2 size, Vector2 tip)
    {
        var flipX = finger.X - tip.X * size.X + size.X > SceneCamera.ViewWidthPx;
        var flipY = finger.Y - tip.Y * size.Y + size.Y > SceneCamera.ViewHeightPx;
        var x = flipX ? finger.X - (1f - tip.X) * size.X : finger.X - tip.X * size.X;
        var y = flipY ? finger.Y - (1f - tip.Y) * size.Y : finger.Y - tip.Y * size.Y;
        // Right at an edge the fingertip's own rim would be cut: the hand moves in by those few pixels.
        x = Math.Clamp(x, 0f, SceneCamera.ViewWidthPx - size.X);
        y = Math.Clamp(y, 0f, SceneCamera.ViewHeightPx - size.Y);
        return (new Vector2(x, y), flipX, flipY);
    }

    public void Dispose() => textures.Dispose();
}
