using Microsoft.Xna.Framework;
using Woodland.Desktop.Window;

namespace Woodland.Desktop.Tests.Window;

public class SpriteStatesTests
{
    [Theory]
    [InlineData(0f, 1f, 1f, 1280, 720, true)]             // a background at its own size
    [InlineData(0f, 1.0007f, 0.9987f, 1280, 720, true)]   // a rounding pixel off over the whole side
    [InlineData(0f, 1.002f, 1f, 1280, 720, false)]        // two pixels too wide: a column would repeat twice
    [InlineData(0f, 0.9f, 0.9f, 200, 200, false)]         // a pulsing item mid-pulse
    [InlineData(0f, 1.004f, 1.004f, 200, 200, true)]      // the same sprite scaled by less than a pixel
    [InlineData(0.01f, 1f, 1f, 200, 200, false)]          // turned a little
    public void Only_upright_sprites_at_their_texture_size_are_texel_exact(float angle, float sx, float sy, int w, int h, bool exact) =>
        Assert.Equal(exact, SpriteStates.IsTexelExact(angle, new Vector2(sx, sy), w, h));
}
