/*
 * Runs small SVG texts through SvgTree.Read and SvgPainter.Record, then checks either single
 * pixels of the recorded picture or the exact problem text given instead of one. Record joins the
 * two stages and Drawn rasterises the result on a 20 by 20 surface, returning a lookup by x and y.
 * The limit tests generate chains, multiplied reuse and repeated shapes that are short to write
 * but costly to draw. The last test opens the repository's own art through SafeSvg, so it needs
 * the repository root above the test binaries.
 */
using SkiaSharp;
using Woodland.Desktop.Window;
using Woodland.Platform.Content;

namespace Woodland.Desktop.Tests.Window;

public class SvgPainterTests
{
    private const int Side = 20;

    /// <summary>
    /// The default size ends in a space because a quote directly before the closing three quotes of
    /// a raw string would not compile.
    /// </summary>
    private static string Svg(string body, string size = """width="20" height="20" """) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" {size}>{body}</svg>""";

    /// <summary>
    /// Both stages report through the same out parameter: when Read gives no tree its problem
    /// stands, otherwise Record's replaces it. A test therefore sees one message whichever stage
    /// refused.
    /// </summary>
    private static SKPicture? Record(string svg, out string? problem) =>
        SvgTree.Read(svg, out problem) is { } tree ? SvgPainter.Record(tree, out problem) : null;

    /// <summary>The picture drawn at its own size: a colour per pixel, premultiplied RGBA.</summary>
    private static Func<int, int, SKColor> Drawn(string body, string size = """width="20" height="20" """)
    {
        using var picture = Record(Svg(body, size), out var problem) ?? throw new InvalidOperationException(problem);
        using var surface = SKSurface.Create(new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.DrawPicture(picture);
        // The pixels are copied because the returned lookup outlives the surface, which is
        // disposed when this method returns.
        var pixels = surface.PeekPixels().GetPixelSpan().ToArray();
        // Rows follow each other without padding, four bytes a pixel: (17, 12) starts at byte (12
        // * 20 + 17) * 4 = 1028. Colours stay premultiplied, so half-transparent white reads about
        // 128 in all four channels.
        return (x, y) => new SKColor(pixels[(y * Side + x) * 4], pixels[(y * Side + x) * 4 + 1], pixels[(y * Side + x) * 4 + 2], pixels[(y * Side + x) * 4 + 3]);
    }

    [Fact]
    public void A_reused_element_takes_the_style_and_place_of_its_use()
    {
        // The second use moves the tile by 10 + 5 across and 10 down, so it covers 15 to 20 by 10
        // to 15 and holds (17, 12). The hidden third one would have covered (2, 12).
        var at = Drawn("""
            <defs><rect id="tile" width="5" height="5"/></defs>
            <use xlink:href="#tile" fill="#00f"/>
            <use href="#tile" transform="translate(10 0)" x="5" y="10" fill="#f00"/>
            <use href="#tile" y="10" style="display: none"/>
            """);
        Assert.Equal(new SKColor(0, 0, 255), at(2, 2));
        Assert.Equal(new SKColor(255, 0, 0), at(17, 12));
        // The defs themselves draw nothing, nor does a hidden layer.
        Assert.Equal(0, at(2, 12).Alpha);
    }

    [Fact]
    public void A_faded_group_is_faded_whole_so_its_overlaps_do_not_show_through()
    {
        var at = Drawn("""<g opacity="0.5" fill="#fff"><rect width="12" height="20"/><rect x="8" width="12" height="20"/></g>""");
        // One rectangle covers (2, 5) and both cover (10, 5). Faded one by one, the overlap would
        // reach an alpha of about 191 (0.75 of 255); faded as a group it stays near 127.5.
        Assert.Equal(at(2, 5), at(10, 5));
        Assert.InRange(at(10, 5).Alpha, 126, 129);
    }

    [Fact]
    public void A_gradient_spans_the_shape_it_paints_unless_it_is_in_user_space()
    {
        const string Stops = """<stop offset="0" stop-color="#f00"/><stop offset="100%" stop-color="#00f"/>""";
        // The box gradient uses the default units, so it starts at the shape's left edge, x = 10.
        // The page gradient starts at x = 0, so the pixel centre 10.5 lies 0.525 along it and its
        // red is about 121.
        var at = Drawn($"""
            <linearGradient id="box">{Stops}</linearGradient>
            <linearGradient id="page" x1="0" x2="20" gradientUnits="userSpaceOnUse">{Stops}</linearGradient>
            <rect x="10" width="10" height="10" fill="url(#box)"/>
            <rect x="10" y="10" width="10" height="10" fill="url(#page)"/>
            """);
        Assert.True(at(10, 5).Red > 230 && at(19, 5).Blue > 230, "the box gradient runs red to blue across the shape");
        Assert.InRange(at(10, 15).Red, 115, 140);  // half way along the page
    }

    [Fact]
    public void The_view_box_is_fitted_into_the_picture_and_even_odd_leaves_a_hole()
    {
        // A view box of 10 in a picture of 20 doubles everything: the hole from 3 to 7 lands on
        // pixels 6 to 14, which holds (10, 10), while (18, 18) lies in the ring around it.
        var at = Drawn("""<path fill-rule="evenodd" fill="#0f0" d="M0 0 H10 V10 H0 Z M3 3 H7 V7 H3 Z"/>""", """width="20" height="20" viewBox="0 0 10 10" """);
        Assert.Equal(new SKColor(0, 255, 0), at(2, 2));
        Assert.Equal(0, at(10, 10).Alpha);
        Assert.Equal(new SKColor(0, 255, 0), at(18, 18));
    }

    /// <summary>
    /// Character positions in the path messages count from 1 and point at the value that failed: in
    /// the arc row, character 15 is the 2 standing where a flag must be 0 or 1.
    /// </summary>
    [Theory]
    [InlineData("""<g id="a"><use href="#a"/></g>""", "<use> refers to '#a', which contains that <use> itself")]
    [InlineData("""<use href="#nothing"/>""", "<use> refers to '#nothing', which is no element of this picture")]
    [InlineData("""<rect width="5" height="5" fill="url(#nothing)"/>""", "paints with 'url(#nothing)', which is no gradient of this picture")]
    [InlineData("""<path d="M 0 0 L x"/>""", "<path> d=\"M 0 0 L x\" is not path data (a line needs x and y at character 9)")]
    [InlineData("""<path d="L 0 0"/>""", "<path> d=\"L 0 0\" is not path data (does not start with a move at character 1)")]
    [InlineData("""<path d="M 0 0 A 5 5 0 2 0 9 9"/>""", "<path> d=\"M 0 0 A 5 5 0 2 0 9 9\" is not path data (an arc needs two radii, a rotation, two flags and a point at character 15)")]
    [InlineData("""<circle r="2furlongs"/>""", "<circle> r=\"2furlongs\" is not a length")]
    [InlineData("""<rect width="5" height="5" fill="rgb(1 2)"/>""", "<rect> fill=\"rgb(1 2)\" cannot be read")]
    [InlineData("""<rect width="5" height="5" fill="hsl(1 2 3 4)"/>""", "<rect> fill=\"hsl(1 2 3 4)\" cannot be read")]
    [InlineData("""<rect width="5" height="5" transform="spin(1)"/>""", "<rect> transform=\"spin(1)\" cannot be read")]
    [InlineData("""<rect width="5" height="5" fill="#12"/>""", "<rect> fill=\"#12\" cannot be read")]
    public void What_cannot_be_drawn_is_named(string body, string problem)
    {
        Assert.Null(Record(Svg(body), out var why));
        Assert.Equal(problem, why);
    }

    /// <summary>
    /// Each row holds a label, the body, the pixel to look at and its expected colour as
    /// 0xAARRGGBB. In the compact path, "1010 0" is read as the flags 1 and 0 and then the point 10
    /// 0. That makes a circle around (10, 10), which even-odd filling leaves empty.
    /// </summary>
    public static TheoryData<string, string, int, int, uint> EdgeCases() => new()
    {
        // SVG 2: the plain href wins over xlink:href, whichever comes first.
        { "href over xlink:href", """<rect id="r" width="20" height="20" fill="#f00"/><rect id="q" width="20" height="20" fill="#00f"/><use xlink:href="#q" href="#r"/>""", 10, 10, 0xffff0000 },
        { "a radius past any screen", """<circle cx="10" cy="10" r="3e38" fill="#0f0"/>""", 1, 1, 0xff00ff00 },
        { "a rectangle past any screen", """<rect x="-3e38" y="-3e38" width="3e38" height="3e38" rx="1e38" fill="#0f0"/><rect width="3e38" height="3e38" fill="#00f"/>""", 15, 15, 0xff0000ff },
        { "an ellipse past any screen", """<ellipse cx="10" cy="10" rx="3e38" ry="5" fill="#00f"/>""", 1, 10, 0xff0000ff },
        { "currentColor from the element itself", """<rect width="20" height="20" fill="currentColor" color="#0f0"/>""", 10, 10, 0xff00ff00 },
        { "currentColor inherited through groups", """<g color="red"><g style="color: blue"><rect width="20" height="20" fill="currentColor"/></g></g>""", 10, 10, 0xff0000ff },
        { "a stroke in currentColor", """<g color="hsl(120,100%,50%)"><path d="M0 10h20" stroke="currentColor" stroke-width="4"/></g>""", 10, 10, 0xff00ff00 },
        { "compact path data with arc flags run together", """<path d="M0 0h20v20H0zM5 10a5 5 0 1010 0 5 5 0 10-10 0z" fill="#00f" fill-rule="evenodd"/>""", 10, 10, 0 },
    };

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void Edge_cases_are_drawn_as_SVG_says(string _, string body, int x, int y, uint argb)
    {
        Assert.Equal(new SKColor(argb), Drawn(body)(x, y));
    }

    [Fact]
    public void A_gradient_chain_longer_than_the_reader_follows_is_named()
    {
        // g0 to g19 each refer to the next and only g20 has a stop, so painting with g0 needs
        // twenty steps, past the sixteen allowed. The message names the gradient where the chain
        // began.
        var chain = string.Concat(Enumerable.Range(0, 20).Select(i => $"""<linearGradient id="g{i}" href="#g{i + 1}"/>"""))
                    + """<linearGradient id="g20"><stop stop-color="#f00"/></linearGradient>""";
        Assert.Null(Record(Svg(chain + """<rect width="20" height="20" fill="url(#g0)"/>"""), out var problem));
        Assert.Equal("'g0' refers through more than 16 gradients", problem);
    }

    [Fact]
    public void A_long_chain_of_reuse_stops_before_the_stack_would()
    {
        // Flat in the file, each group using the next: as deep as it is long when drawn.
        var body = string.Concat(Enumerable.Range(0, 20_000).Select(i => $"""<g id="c{i}"><use href="#c{i + 1}"/></g>"""));
        // The last group uses an id that does not exist, yet the depth is what gets reported,
        // since drawing stops long before reaching it.
        Assert.Null(Record(Svg(body), out var problem));
        Assert.Equal($"reuses elements within reused elements deeper than {SvgPainter.MaxReuseDepth} levels", problem);
    }

    public static TheoryData<string, string> Multiplying() => new()
    {
        // Ten uses of ten uses of ... : 10^8 visits if nothing stopped it, drawn or not.
        { "shapes", """<rect id="l0" width="1" height="1"/>""" },
        { "empty groups", """<g id="l0"/>""" },
        { "hidden shapes", """<rect id="l0" width="1" height="1" display="none"/>""" },
    };

    [Theory]
    [MemberData(nameof(Multiplying))]
    public void Reuse_that_multiplies_past_the_visit_limit_stops(string _, string innermost)
    {
        var body = "<defs>" + innermost;
        // Each level adds ten uses to the text but multiplies the visits by ten. The three
        // innermost elements show that visits count even where nothing is painted.
        for (var level = 1; level <= 10; level++)
            body += $"""<g id="l{level}">{string.Concat(Enumerable.Repeat($"""<use href="#l{level - 1}"/>""", 10))}</g>""";
        body += """</defs><use href="#l10"/>""";
        Assert.Null(Record(Svg(body), out var problem));
        Assert.Equal($"visits more than {SvgPainter.MaxVisits} elements while drawing, reused ones counted each time", problem);
    }

    /// <summary>
    /// A 20 by 20 rectangle covers the picture once, so 256 copies just reach the limit and one
    /// more breaks it. The 40 by 40 one is halved by its transform, so size is measured after
    /// transforms. By its content alone, 300 copies of the 1 by 1 group would not fill the picture
    /// once, so a faded group costs more than what it holds.
    /// </summary>
    [Theory]
    // Each shape or faded group as large as the picture costs its area; off the picture it costs nothing.
    [InlineData("""<rect width="20" height="20"/>""", 256, null)]
    [InlineData("""<rect width="20" height="20"/>""", 257, "paints more than 256 times its own area")]
    [InlineData("""<rect width="40" height="40" stroke="#000" transform="scale(0.5)"/>""", 257, "paints more than 256 times its own area")]
    [InlineData("""<g opacity="0.5"><rect width="1" height="1"/></g>""", 300, "paints more than 256 times its own area")]
    [InlineData("""<rect x="30" width="20" height="20"/>""", 5000, null)]
    public void A_picture_that_paints_its_area_over_too_many_times_stops(string shape, int copies, string? problem)
    {
        var body = string.Concat(Enumerable.Repeat(shape, copies));
        using var picture = Record(Svg(body), out var why);
        Assert.Equal(problem, why);
    }

    /// <summary>
    /// This runs in the static initialiser, so if the root is not found every test of this class
    /// fails, not just the shipped-art one.
    /// </summary>
    private static readonly string ArtFolder = Path.Combine(RepoRoot(), "content", "art");

    private static string RepoRoot()
    {
        // Climbs from the test binaries' folder until a folder holds the solution file, so the
        // build's output depth does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "WoodlandWorkshop.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root is not above the test folder");
    }

    public static TheoryData<string> ShippedArt() => new(Directory.GetFiles(ArtFolder, "*.svg").Select(Path.GetFileName).Order()!);

    [Theory]
    [MemberData(nameof(ShippedArt))]
    public void Every_shipped_picture_is_read_whole(string file)
    {
        using var picture = SafeSvg.Open(Path.Combine(ArtFolder, file), ArtFolder, out var problem);
        Assert.True(picture != null, $"{file}: {problem}");
    }
}
