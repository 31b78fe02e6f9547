using System.Numerics;
using Woodland.Platform.Content;

namespace Woodland.Platform.Tests.Content;

public class SvgReadingTests
{
    private static string Svg(string body) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="10" height="10">{body}</svg>""";

    [Theory]
    [InlineData("#fa0", 0xff, 0xaa, 0x00, 0xff)]
    [InlineData(" #12AB9c ", 0x12, 0xab, 0x9c, 0xff)]
    [InlineData("#11223380", 0x11, 0x22, 0x33, 0x80)]
    [InlineData("rgb(255, 50%, 0)", 255, 128, 0, 255)]
    [InlineData("White", 255, 255, 255, 255)]
    [InlineData("transparent", 0, 0, 0, 0)]
    [InlineData("#12345", -1, 0, 0, 0)]
    [InlineData("#ggg", -1, 0, 0, 0)]
    [InlineData("rgb(1,2)", -1, 0, 0, 0)]
    [InlineData("chartreuse-ish", -1, 0, 0, 0)]
    public void Colours_are_read_or_refused(string text, int r, int g, int b, int a)
    {
        var color = SvgValues.Color(text);
        if (r < 0) Assert.Null(color);
        else Assert.Equal(new SvgColor((byte)r, (byte)g, (byte)b, (byte)a), color);
    }

    [Fact]
    public void A_paint_is_none_a_colour_or_a_gradient_with_a_colour_behind_it()
    {
        Assert.True(SvgValues.Paint("none", out _)!.Value.IsNone);
        Assert.Equal(new SvgColor(255, 0, 0), SvgValues.Paint("red", out _)!.Value.Color);
        var paint = SvgValues.Paint("url('#sky') #00f", out var fallback);
        Assert.Equal("sky", paint!.Value.Gradient);
        Assert.Equal(new SvgColor(0, 0, 255), fallback);
        Assert.Null(SvgValues.Paint("url(other.svg#sky)", out _));
        Assert.Null(SvgValues.Paint("url(#sky) bogus", out _));
    }

    [Theory]
    [InlineData("translate(10 5)", 1, 1, 11, 6)]
    [InlineData("translate(10,5) rotate(90)", 1, 0, 10, 6)]
    // The last one written is applied first: the point is scaled, then moved.
    [InlineData("translate(10) scale(2)", 1, 1, 12, 2)]
    [InlineData("rotate(90 5 5)", 5, 0, 10, 5)]
    [InlineData("matrix(1 0 0 1 3 4)", 0, 0, 3, 4)]
    [InlineData("skewX(45)", 0, 2, 2, 2)]
    public void Transforms_map_points_as_written(string text, float x, float y, float toX, float toY)
    {
        var mapped = Vector2.Transform(new Vector2(x, y), SvgValues.Transform(text)!.Value);
        Assert.Equal(toX, mapped.X, 4);
        Assert.Equal(toY, mapped.Y, 4);
    }

    [Theory]
    [InlineData("rotate(90")]
    [InlineData("spin(3)")]
    [InlineData("translate(1 2 3)")]
    [InlineData("scale(x)")]
    public void A_transform_that_cannot_be_read_is_refused(string text) => Assert.Null(SvgValues.Transform(text));

    [Fact]
    public void Style_declarations_win_and_editor_markup_is_passed_over()
    {
        var tree = SvgTree.Read("""
            <svg xmlns="http://www.w3.org/2000/svg" xmlns:ed="http://example.com/editor" width="10" height="10">
              <title>leaf</title><metadata><ed:work/></metadata><ed:guides><ed:guide/></ed:guides>
              <rect id="a" fill="red" style="fill: #00f !important; stroke-width:2" ed:label="x"/>
              <use xlink:href="#a" xmlns:xlink="http://www.w3.org/1999/xlink"/>
            </svg>
            """, out var problem);
        Assert.Null(problem);
        var children = tree!.Root.Children;
        Assert.Equal(["rect", "use"], children.Select(c => c.Name));
        Assert.Equal("#00f", children[0]["fill"]);
        Assert.Equal("2", children[0]["stroke-width"]);
        Assert.Equal("#a", children[1]["href"]);
        Assert.Same(children[0], tree.ById["a"]);
    }

    [Theory]
    [InlineData("""<text>hi</text>""", "has a <text> element, which the game's art does not draw")]
    [InlineData("""<g><clipPath id="c"/></g>""", "has a <clipPath> element")]
    [InlineData("""<image href="data:image/png;base64,iVBORw0KGgo="/>""", "has an <image> element")]
    [InlineData("""<style>rect { fill: red }</style>""", "has a <style> sheet")]
    [InlineData("""<svg width="2" height="2"/>""", "has an <svg> inside the picture")]
    [InlineData("""<rect""", "is not well-formed SVG")]
    public void What_the_reader_does_not_draw_is_named(string body, string refused)
    {
        Assert.Null(SvgTree.Read(Svg(body), out var problem));
        Assert.Contains(refused, problem);
    }

    [Fact]
    public void The_root_must_be_an_svg_element()
    {
        Assert.Null(SvgTree.Read("""<g xmlns="http://www.w3.org/2000/svg"/>""", out var problem));
        Assert.Equal("the root is <g>", problem);
        Assert.Null(SvgTree.Read("""<svg width="1" height="1"/>""", out problem));
        Assert.Equal("the root is not an SVG element", problem);
    }

    [Fact]
    public void An_element_takes_its_parents_style_unless_it_sets_its_own()
    {
        var tree = SvgTree.Read(Svg("""<g fill="#f00" stroke="#0f0" stroke-width="10%"><rect fill="inherit" stroke="none" fill-rule="evenodd"/></g>"""), out _)!;
        var group = SvgStyle.Initial.With(tree.Root.Children[0], percentOf: 50f, out _)!;
        var rect = group.With(tree.Root.Children[0].Children[0], 50f, out _)!;
        Assert.Equal(new SvgColor(255, 0, 0), rect.Fill.Color);
        Assert.True(rect.Stroke.IsNone);
        Assert.True(rect.EvenOdd);
        Assert.Equal(5f, rect.StrokeWidth);
        Assert.Equal(SvgStyle.Initial.Cap, rect.Cap);

        var bad = SvgTree.Read(Svg("""<path stroke-linecap="pointy"/>"""), out _)!.Root.Children[0];
        Assert.Null(SvgStyle.Initial.With(bad, 1f, out var problem));
        Assert.Equal("<path> stroke-linecap=\"pointy\" cannot be read", problem);
    }
}
