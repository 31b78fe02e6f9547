/*
 * Checks how SVG text is read, from single values up to inherited styles. SvgValues turns
 * attribute text into colours, numbers, lengths, paints and transforms, and gives null for what it
 * cannot read. SvgPathData sends path commands to a sink, here Recorded, which writes them down as
 * text for comparison. SvgTree builds the element tree or names what it refuses, and SvgStyle
 * works out an element's style from that of its parent. The Svg helper wraps a fragment in a root
 * element with the namespaces it needs.
 */
using System.Numerics;
using Woodland.Platform.Content;

namespace Woodland.Platform.Tests.Content;

public class SvgReadingTests
{
    private static string Svg(string body) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="10" height="10">{body}</svg>""";

    /// <summary>
    /// A red value of -1 marks text that must be refused. Short forms double their digits, so #fa0
    /// is ff aa 00. Fractions round to the nearest byte: 50% of 255 is 127.5 and gives 128, and an
    /// alpha of 25% is 63.75 and gives 64. Values out of range are clamped, so 300 becomes 255 and
    /// -5 becomes 0.
    /// </summary>
    [Theory]
    [InlineData("#fa0", 0xff, 0xaa, 0x00, 0xff)]
    [InlineData(" #12AB9c ", 0x12, 0xab, 0x9c, 0xff)]
    [InlineData("#11223380", 0x11, 0x22, 0x33, 0x80)]
    [InlineData("rgb(255, 50%, 0)", 255, 128, 0, 255)]
    [InlineData("White", 255, 255, 255, 255)]
    [InlineData("transparent", 0, 0, 0, 0)]
    [InlineData("#f008", 0xff, 0x00, 0x00, 0x88)]
    [InlineData("rgba(10, 20, 30, 0.5)", 10, 20, 30, 128)]
    [InlineData("rgb(10 20 30 / 25%)", 10, 20, 30, 64)]
    [InlineData("RGB(100%,0%,0%)", 255, 0, 0, 255)]
    [InlineData("rgb(300, -5, 0)", 255, 0, 0, 255)]
    [InlineData("hsl(120, 100%, 50%)", 0, 255, 0, 255)]
    [InlineData("hsla(240deg 100% 50% / 0.5)", 0, 0, 255, 128)]
    [InlineData("hsl(0.5turn, 100%, 25%)", 0, 128, 128, 255)]
    [InlineData("cornflowerblue", 0x64, 0x95, 0xed, 0xff)]
    [InlineData("LightGoldenrodYellow", 0xfa, 0xfa, 0xd2, 0xff)]
    [InlineData("rgb(1 2 3 4)", -1, 0, 0, 0)]
    [InlineData("hsl(1, 2%)", -1, 0, 0, 0)]
    [InlineData("currentColor", -1, 0, 0, 0)]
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

    /// <summary>
    /// A sign or a second point starts a new number without a separator. In "1e2.5-.5e-1" the
    /// exponent cannot hold a point, so the numbers are 100, 0.5 and -0.05. One trailing comma is
    /// accepted, but two commas in a row are refused.
    /// </summary>
    [Theory]
    [InlineData("10-5", "10 -5")]
    [InlineData(".5.5", "0.5 0.5")]
    [InlineData("1e2.5-.5e-1", "100 0.5 -0.05")]
    [InlineData(" 1 ,2\t\n3, ", "1 2 3")]
    [InlineData("+1 -2", "1 -2")]
    [InlineData("1,,2", null)]
    [InlineData("1 x", null)]
    [InlineData("1e", null)]
    public void Number_lists_read_as_optimisers_write_them(string text, string? numbers)
    {
        // The invariant culture keeps the decimal point, so the result does not depend on the
        // machine's language.
        Assert.Equal(numbers, SvgValues.Numbers(text) is { } n ? string.Join(" ", n.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture))) : null);
    }

    /// <summary>
    /// Units rest on 96 pixels to the inch: 72pt and 2.54cm are an inch, and 1pc is a sixth of one,
    /// 16. An em is 16 pixels. The "e" has to be told apart: it belongs to the unit in "2em" and is
    /// an exponent in "1e1px". A space before the unit is refused.
    /// </summary>
    [Theory]
    [InlineData("12", 12f)]
    [InlineData("12px", 12f)]
    [InlineData("1in", 96f)]
    [InlineData("2.54cm", 96f)]
    [InlineData("25.4mm", 96f)]
    [InlineData("72pt", 96f)]
    [InlineData("1pc", 16f)]
    [InlineData("2em", 32f)]
    [InlineData("50%", 100f)]
    [InlineData("1e1px", 10f)]
    [InlineData("12 px", null)]
    [InlineData("12furlongs", null)]
    public void Lengths_take_every_absolute_unit(string text, float? px)
    {
        // The second argument is the length that percentages refer to, so 50% gives 100.
        var v = SvgValues.Length(text, 200f);
        if (px == null) Assert.Null(v);
        else Assert.Equal(px.Value, v!.Value, 3);
    }

    /// <summary>Path data as the commands it gives, in absolute coordinates.</summary>
    private sealed class Recorded : ISvgPathSink
    {
        public List<string> Commands { get; } = [];
        /// <summary>
        /// Three decimals at most, without trailing zeros and with a decimal point in any culture,
        /// so the expected strings stay short and stable.
        /// </summary>
        private static string P(Vector2 p) => FormattableString.Invariant($"{p.X:0.###},{p.Y:0.###}");
        public void MoveTo(Vector2 to) => Commands.Add("M" + P(to));
        public void LineTo(Vector2 to) => Commands.Add("L" + P(to));
        public void CubicTo(Vector2 c1, Vector2 c2, Vector2 to) => Commands.Add($"C{P(c1)} {P(c2)} {P(to)}");
        public void QuadTo(Vector2 c, Vector2 to) => Commands.Add($"Q{P(c)} {P(to)}");
        /// <summary>
        /// The two flags are written side by side, large arc first: "10" means a large arc without
        /// sweep.
        /// </summary>
        public void ArcTo(Vector2 r, float rotation, bool large, bool sweep, Vector2 to) =>
            Commands.Add(FormattableString.Invariant($"A{P(r)} {rotation} {(large ? 1 : 0)}{(sweep ? 1 : 0)} {P(to)}"));
        public void Close() => Commands.Add("Z");
    }

    /// <summary>
    /// Extra pairs after a move are lines, and Z returns to the subpath's start: in "m1 1 2 2 3 3z
    /// l1 0" the last line runs from 1,1 to 2,1. Arc flags are single characters, so "1010 0" reads
    /// as 1, 0, 10, 0. S and T mirror the previous control point about the current point: 2,2 about
    /// 3,0 gives 4,-2. With no matching curve before them they use the current point itself.
    /// </summary>
    [Theory]
    [InlineData("M10-5L.5.5", "M10,-5 L0.5,0.5")]
    [InlineData("m1 1 2 2 3 3z l1 0", "M1,1 L3,3 L6,6 Z L2,1")]
    [InlineData("M0 0h10v5H0V0", "M0,0 L10,0 L10,5 L0,5 L0,0")]
    [InlineData("M0,0a5,5 0 1,0 10,0", "M0,0 A5,5 0 10 10,0")]
    [InlineData("M0 0a5 5 0 1010 0", "M0,0 A5,5 0 10 10,0")]
    [InlineData("M0 0A5 5 30 0110-10", "M0,0 A5,5 30 01 10,-10")]
    [InlineData("M0 0C1 1 2 2 3 0S5-1 6 0", "M0,0 C1,1 2,2 3,0 C4,-2 5,-1 6,0")]
    [InlineData("M0 0S1 1 2 0", "M0,0 C0,0 1,1 2,0")]
    [InlineData("M0 0Q1 1 2 0T4 0t2 0", "M0,0 Q1,1 2,0 Q3,-1 4,0 Q5,1 6,0")]
    [InlineData("M0 0 q1 1 2 0 L3 0 T5 0", "M0,0 Q1,1 2,0 L3,0 Q3,0 5,0")]
    [InlineData("", "")]
    public void Path_data_takes_the_whole_grammar(string d, string commands)
    {
        var sink = new Recorded();
        // Null means the data was read without fault. Empty data counts as such and sends nothing
        // to the sink.
        Assert.Null(SvgPathData.Read(d, sink));
        Assert.Equal(commands, string.Join(" ", sink.Commands));
    }

    /// <summary>
    /// Positions count from 1 and give where reading had got to when the fault was found, not where
    /// the bad part began. X is character 6 but is reported at 7, once it has been taken, and "M0 0
    /// L1" fails at 8, just past its end.
    /// </summary>
    [Theory]
    [InlineData("M0 0 L1", "a line needs x and y at character 8")]
    [InlineData("M0 0 X1 1", "'X' is no path command at character 7")]
    [InlineData("M0 0 Z 1 1", "a number follows no command at character 8")]
    [InlineData("M0 0 A-1 1 0 0 0 1 1", "an arc's radii are not negative at character 21")]
    public void Path_data_that_is_not_is_refused_with_where(string d, string fault)
    {
        Assert.Equal(fault, SvgPathData.Read(d, new Recorded()));
    }

    [Fact]
    public void A_paint_is_none_a_colour_or_a_gradient_with_a_colour_behind_it()
    {
        // Two different answers to keep apart: "none" is a paint that was read and draws nothing,
        // whereas a null result means the text could not be read.
        Assert.True(SvgValues.Paint("none", out _)!.Value.IsNone);
        Assert.Equal(new SvgColor(255, 0, 0), SvgValues.Paint("red", out _)!.Value.Color);
        // The gradient's id comes back without quotes or #, and the colour after it is returned
        // separately as the fallback.
        var paint = SvgValues.Paint("url('#sky') #00f", out var fallback);
        Assert.Equal("sky", paint!.Value.Gradient);
        Assert.Equal(new SvgColor(0, 0, 255), fallback);
        // A gradient in another document is refused, and on the next line a bad fallback spoils
        // the whole paint even though its gradient reference is well formed.
        Assert.Null(SvgValues.Paint("url(other.svg#sky)", out _));
        Assert.Null(SvgValues.Paint("url(#sky) bogus", out _));
    }

    /// <summary>
    /// With "translate(10,5) rotate(90)" the point 1,0 turns to 0,1 and then moves to 10,6.
    /// "rotate(90 5 5)" turns about 5,5: 5,0 lies 0,-5 from that centre, which turns to 5,0 and
    /// lands on 10,5. A single argument leaves y unmoved in translate but scales both axes in
    /// scale.
    /// </summary>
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
        // System.Numerics treats the point as a row vector, so the left factor of a matrix product
        // acts first. That is the reverse of SVG's written order, and a change to how transforms
        // are combined must allow for it.
        var mapped = Vector2.Transform(new Vector2(x, y), SvgValues.Transform(text)!.Value);
        Assert.Equal(toX, mapped.X, 4);
        Assert.Equal(toY, mapped.Y, 4);
    }

    /// <summary>
    /// An open bracket, an unknown function, too many arguments or a word for a number makes the
    /// whole text null, so no half-read transform is applied.
    /// </summary>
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
        // The title, the metadata and the elements in the editor's namespace leave no children
        // behind, so indexes count only what is drawn.
        Assert.Equal(["rect", "use"], children.Select(c => c.Name));
        // The style declaration replaces the fill attribute, and "!important" is cut from the
        // value.
        Assert.Equal("#00f", children[0]["fill"]);
        Assert.Equal("2", children[0]["stroke-width"]);
        // The attribute is written as xlink:href but is looked up without its prefix.
        Assert.Equal("#a", children[1]["href"]);
        // The id table holds the same node as the tree, not a copy.
        Assert.Same(children[0], tree.ById["a"]);
    }

    /// <summary>
    /// A refusal covers the whole picture, even when the unwanted element is empty or nested, as
    /// the clipPath inside a group is. Apart from the broken markup, the message names the element.
    /// </summary>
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
        // The name alone is not enough: without the SVG namespace even an <svg> root is refused,
        // and with a different message.
        Assert.Null(SvgTree.Read("""<svg width="1" height="1"/>""", out problem));
        Assert.Equal("the root is not an SVG element", problem);
    }

    [Fact]
    public void An_element_takes_its_parents_style_unless_it_sets_its_own()
    {
        var tree = SvgTree.Read(Svg("""<g fill="#f00" stroke="#0f0" stroke-width="10%"><rect fill="inherit" stroke="none" fill-rule="evenodd"/></g>"""), out _)!;
        // With builds an element's style on top of another, so calls must go from the root down.
        // The 10% stroke width is taken of the 50 passed here, giving 5, and the rect then
        // inherits that 5.
        var group = SvgStyle.Initial.With(tree.Root.Children[0], percentOf: 50f, out _)!;
        var rect = group.With(tree.Root.Children[0].Children[0], 50f, out _)!;
        Assert.Equal(new SvgColor(255, 0, 0), rect.Fill.Color);
        Assert.True(rect.Stroke.IsNone);
        Assert.True(rect.EvenOdd);
        Assert.Equal(5f, rect.StrokeWidth);
        // Neither the group nor the rect sets a line cap, so the initial value passes through both
        // levels.
        Assert.Equal(SvgStyle.Initial.Cap, rect.Cap);

        var bad = SvgTree.Read(Svg("""<path stroke-linecap="pointy"/>"""), out _)!.Root.Children[0];
        // One unreadable property fails the whole style, and the message gives the element, the
        // attribute and the text that was refused.
        Assert.Null(SvgStyle.Initial.With(bad, 1f, out var problem));
        Assert.Equal("<path> stroke-linecap=\"pointy\" cannot be read", problem);
    }
}
