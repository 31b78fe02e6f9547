using Woodland.Desktop.Window;
using Woodland.Platform.Scenes;

namespace Woodland.Desktop.Tests.Window;

public class TexturePiecesTests
{
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(0.75f, 0)]       // drawn from the full-size texture, shrunk
    [InlineData(0.5f, -1)]
    [InlineData(0.3f, -1)]
    [InlineData(1.01f, 0)]       // a hair over full size: enlarged unseen rather than a texture four times the memory
    [InlineData(1.05f, 1)]       // clearly over full size would blur if enlarged
    [InlineData(2f, 1)]
    [InlineData(3f, 2)]
    [InlineData(100f, SvgTextures.MaxStep)]
    [InlineData(0.001f, SvgTextures.MinStep)]
    [InlineData(0f, SvgTextures.MinStep)]
    [InlineData(-2f, SvgTextures.MinStep)]
    [InlineData(float.NaN, SvgTextures.MinStep)]
    public void Object_scales_share_a_texture_per_power_of_two_and_are_never_visibly_enlarged(float scale, int step)
    {
        Assert.Equal(step, SvgTextures.StepFor(scale));
        if (scale > 0 && step > SvgTextures.MinStep && step < SvgTextures.MaxStep) Assert.True(MathF.Pow(2, step) * 1.021f >= scale);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 255, 255, 255, 255)]
    [InlineData(1f, 0.5f, 0f, 0.5f, 128, 64, 0, 128)]
    [InlineData(0.2f, 0.4f, 0.6f, 0f, 0, 0, 0, 0)]          // fully transparent tints nothing
    [InlineData(2f, -1f, 0.5f, 1.5f, 255, 0, 128, 255)]     // out of range is clamped
    [InlineData(2f, 1f, 1f, 0.5f, 128, 128, 128, 128)]      // never brighter than its alpha
    public void Tints_are_premultiplied(float r, float g, float b, float a, int er, int eg, int eb, int ea)
    {
        var c = Tints.Premultiplied(new Rgba(r, g, b, a));
        Assert.Equal((er, eg, eb, ea), (c.R, c.G, c.B, c.A));
    }

    [Fact]
    public void A_greyed_colour_keeps_its_alpha_and_loses_most_of_its_hue()
    {
        var green = new Rgba(0.2f, 0.8f, 0.2f, 0.6f);
        var grey = Tints.Greyed(green);
        Assert.Equal(0.6f, grey.A);
        Assert.True(grey.G - grey.R < (green.G - green.R) / 2f);
        Assert.True(grey.G < green.G);
    }
}
