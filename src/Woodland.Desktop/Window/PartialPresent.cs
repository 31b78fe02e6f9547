using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Woodland.Desktop.Window;

/// <summary>
/// Frames that repair only what changed of the window and copy just that to it, where the system offers a
/// checked way (<see cref="GlxSubBuffer"/>); elsewhere there is none and every frame is swapped whole. With
/// software GL, filling pixels is nearly all of a frame's cost, so a frame that changed a little costs a little.
/// </summary>
internal sealed class PartialPresent
{
    private readonly GlxSubBuffer _glx;
    private readonly DeferredGlDeletes _deletes;
    private readonly Rectangle[] _window = new Rectangle[1];

    private PartialPresent(GlxSubBuffer glx, DeferredGlDeletes deletes)
    {
        _glx = glx;
        _deletes = deletes;
    }

    public WindowDamage Damage { get; } = new();
    /// <summary>The overlays' places this frame, gathered before it is drawn.</summary>
    public OverlayBounds Overlays { get; } = new();

    /// <summary>Partial frames for the current GL context's window, or null and why not.</summary>
    public static PartialPresent? TryOpen(GraphicsDevice device, out string why)
    {
        if (GlxSubBuffer.TryOpen(out why) is not { } glx) return null;
        if (DeferredGlDeletes.TryFind(device, out why) is not { } deletes) return null;
        return new PartialPresent(glx, deletes);
    }

    /// <summary>
    /// In place of the device's present: what this frame planned goes to the window. False when the frame is
    /// to be swapped as usual instead (see <see cref="WindowDamage.Resized"/>).
    /// </summary>
    public bool Present(int width, int height)
    {
        if (Damage.Resized) return false;
        if (Damage.Whole)
        {
            _window[0] = new Rectangle(0, 0, width, height);
            _glx.Copy(_window, height);
        }
        else _glx.Copy(Damage.Rects, height);
        _deletes.Run();
        return true;
    }
}
