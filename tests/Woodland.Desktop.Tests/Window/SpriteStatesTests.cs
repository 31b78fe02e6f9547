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

    [Theory]
    [InlineData(0, -1, true)]       // no texels at all
    [InlineData(1, -1, true)]
    [InlineData(1000, -1, true)]    // a background's worth, checked several texels at a time
    [InlineData(1000, 0, false)]    // the first texel see-through
    [InlineData(1000, 517, false)]  // one in the middle
    [InlineData(1001, 1000, false)] // the last texel, past the last whole group of texels
    public void A_texture_is_opaque_only_when_no_texel_is_see_through(int texels, int seeThrough, bool opaque)
    {
        // Black and opaque: only the alpha bytes count.
        var rgba = new byte[texels * 4];
        for (var i = 0; i < texels; i++) rgba[i * 4 + 3] = 0xff;
        if (seeThrough >= 0) rgba[seeThrough * 4 + 3] = 0xfe;
        Assert.Equal(opaque, SpriteStates.AllOpaque(rgba));
    }

    [Fact]
    public void Pixels_not_made_of_whole_texels_are_not_called_opaque() =>
        Assert.False(SpriteStates.AllOpaque(new byte[] { 0xff, 0xff, 0xff, 0xff, 0xff, 0xff }));
}
