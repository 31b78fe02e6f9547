using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Woodland.Desktop.Window;

/// <summary>
/// The states a frame's sprites are drawn in. A sprite that lands texel for texel on the window (upright,
/// at its texture's own size) is sampled point-wise: it looks the same, a hair crisper, and the software
/// driver fills it in much less time than a filtered one. Scaled or turned sprites are filtered.
/// </summary>
internal sealed class SpriteStates
{
    /// <summary>Off by at most a pixel over the whole side, point sampling repeats or skips at most one row.</summary>
    private const float ExactWithinPx = 1f;

    private SamplerState _sampler = SamplerState.LinearClamp;

    /// <summary>Begins the frame's batch filtered, the state anything not known to be texel-exact needs.</summary>
    public void Begin(SpriteBatch batch) => Begin(batch, SamplerState.LinearClamp);

    /// <summary>Switches the begun batch to the sampler the next sprite needs; a switch ends the batch so far.</summary>
    public void Use(SpriteBatch batch, bool texelExact)
    {
        var wanted = texelExact ? SamplerState.PointClamp : SamplerState.LinearClamp;
        if (wanted == _sampler) return;
        batch.End();
        Begin(batch, wanted);
    }

    /// <summary>
    /// True when a sprite of <paramref name="width"/> by <paramref name="height"/> texels drawn at
    /// <paramref name="scale"/>, turned by <paramref name="angle"/>, covers as many pixels as it has texels.
    /// </summary>
    public static bool IsTexelExact(float angle, Xna.Vector2 scale, int width, int height) =>
        angle == 0f
        && MathF.Abs(scale.X - 1f) * width <= ExactWithinPx
        && MathF.Abs(scale.Y - 1f) * height <= ExactWithinPx;

    private void Begin(SpriteBatch batch, SamplerState sampler)
    {
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, sampler, DepthStencilState.None, RasterizerState.CullNone);
        _sampler = sampler;
    }
}
