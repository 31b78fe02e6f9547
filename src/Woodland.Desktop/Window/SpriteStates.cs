using System.Numerics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Woodland.Desktop.Window;

/// <summary>
/// The states a frame's sprites are drawn in. A sprite that lands texel for texel on the window (upright,
/// at its texture's own size) is sampled point-wise: it looks the same, a hair crisper, and the software
/// driver fills it in much less time than a filtered one. Scaled or turned sprites are filtered. A sprite
/// with no see-through texel (a background) is drawn without blending, which looks the same and spares the
/// driver reading back every pixel under it.
/// </summary>
internal sealed class SpriteStates
{
    /// <summary>Off by at most a pixel over the whole side, point sampling repeats or skips at most one row.</summary>
    private const float ExactWithinPx = 1f;

    /// <summary>Drawing kept within the device's scissor rectangle.</summary>
    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private SamplerState _sampler = SamplerState.LinearClamp;
    private BlendState _blend = BlendState.AlphaBlend;
    private RasterizerState _rasterizer = RasterizerState.CullNone;

    /// <summary>
    /// Begins the frame's batch filtered and blended, the states anything not known otherwise needs;
    /// <paramref name="scissored"/> keeps it, until the next begin, within the device's scissor rectangle.
    /// </summary>
    public void Begin(SpriteBatch batch, bool scissored = false)
    {
        _rasterizer = scissored ? Scissored : RasterizerState.CullNone;
        Begin(batch, SamplerState.LinearClamp, BlendState.AlphaBlend);
    }

    /// <summary>Switches the begun batch to the states the next sprite needs; a switch ends the batch so far.</summary>
    public void Use(SpriteBatch batch, bool texelExact, bool opaque = false)
    {
        var sampler = texelExact ? SamplerState.PointClamp : SamplerState.LinearClamp;
        var blend = opaque ? BlendState.Opaque : BlendState.AlphaBlend;
        if (sampler == _sampler && blend == _blend) return;
        batch.End();
        Begin(batch, sampler, blend);
    }

    /// <summary>
    /// True when a sprite of <paramref name="width"/> by <paramref name="height"/> texels drawn at
    /// <paramref name="scale"/>, turned by <paramref name="angle"/>, covers as many pixels as it has texels.
    /// </summary>
    public static bool IsTexelExact(float angle, Xna.Vector2 scale, int width, int height) =>
        angle == 0f
        && MathF.Abs(scale.X - 1f) * width <= ExactWithinPx
        && MathF.Abs(scale.Y - 1f) * height <= ExactWithinPx;

    /// <summary>True when every texel of these RGBA pixels is fully opaque.</summary>
    public static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length % 4 != 0) return false;
        // Alpha is each texel's fourth byte: the high byte of the texel read as a little-endian word.
        const uint alpha = 0xFF000000;
        var texels = MemoryMarshal.Cast<byte, uint>(rgba);
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var mask = new Vector<uint>(alpha);
            for (; i <= texels.Length - Vector<uint>.Count; i += Vector<uint>.Count)
                if (!Vector.EqualsAll(new Vector<uint>(texels[i..]) & mask, mask)) return false;
        }
        for (; i < texels.Length; i++)
            if ((texels[i] & alpha) != alpha) return false;
        return true;
    }

    private void Begin(SpriteBatch batch, SamplerState sampler, BlendState blend)
    {
        batch.Begin(SpriteSortMode.Deferred, blend, sampler, DepthStencilState.None, _rasterizer);
        _sampler = sampler;
        _blend = blend;
    }
}
