using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Woodland.Platform.Content;
using Vector2 = System.Numerics.Vector2;

namespace Woodland.Desktop.Window;

/// <summary>
/// The finger drawn over everything while the keys or the pad drive the pointer: the game's pointing hand,
/// its fingertip on the pointer. The caller has set the letterboxed viewport and begun the batch.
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
        var size = art.SizeOf(Art) * SvgArtCatalog.PixelsPerUnit * Size * larger;
        // Pressing pushes the hand in a little, so the player sees the finger is down.
        var press = pressed ? 0.9f : 1f;
        var topLeft = view - Tip * Size * larger * press;
        var rect = new Rectangle((int)MathF.Round(topLeft.X * box.Scale), (int)MathF.Round(topLeft.Y * box.Scale),
            (int)MathF.Round(size.X * press * box.Scale), (int)MathF.Round(size.Y * press * box.Scale));
        batch.Draw(textures.Get(Art, Size * larger), rect, Color.White);
    }

    public void Dispose() => textures.Dispose();
}
