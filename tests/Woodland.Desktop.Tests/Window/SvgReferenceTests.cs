using SkiaSharp;
using Svg.Skia;
using Woodland.Desktop.Hosting;
using Woodland.Desktop.Window;
using Woodland.Platform.Content;

namespace Woodland.Desktop.Tests.Window;

/// <summary>
/// The art reader held against a reference renderer, the SVG library the game drew with before: every shipped
/// picture and a corpus in the styles editors and optimisers write, drawn by both at several sizes.
/// </summary>
public sealed class SvgReferenceTests : IDisposable
{
    private readonly string _art = Directory.CreateTempSubdirectory("woodland-corpus-").FullName;

    public void Dispose() => Directory.Delete(_art, recursive: true);

    private static readonly string ArtFolder = Path.Combine(ContentLocator.Find(), "art");

    /// <summary>
    /// Premultiplied RGBA of a picture of the given art size drawn at <paramref name="scale"/>, fitted by its own
    /// bounds (the reference rounds a size that is not a whole number of pixels).
    /// </summary>
    private static byte[] Pixels(SKPicture picture, float artWidth, float artHeight, float scale, out int width, out int height)
    {
        width = Math.Max(1, (int)MathF.Round(artWidth * scale));
        height = Math.Max(1, (int)MathF.Round(artHeight * scale));
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.Scale(width / picture.CullRect.Width, height / picture.CullRect.Height);
        surface.Canvas.DrawPicture(picture);
        return surface.PeekPixels().GetPixelSpan().ToArray();
    }

    /// <summary>The share of pixels that differ by more than a soft edge would, and the mean difference over all channels.</summary>
    private static (double Differing, double Mean) Difference(byte[] ours, byte[] theirs)
    {
        long differing = 0, total = 0;
        for (var i = 0; i < ours.Length; i += 4)
        {
            var most = 0;
            for (var c = 0; c < 4; c++)
            {
                var d = Math.Abs(ours[i + c] - theirs[i + c]);
                most = Math.Max(most, d);
                total += d;
            }
            if (most > EdgeTolerance) differing++;
        }
        return ((double)differing / (ours.Length / 4), (double)total / ours.Length);
    }

    /// <summary>Anti-aliasing of one edge by two renderers differs by up to about this much in a channel.</summary>
    private const int EdgeTolerance = 64;
    /// <summary>At most this share of a picture's pixels may differ by more than an edge does.</summary>
    private const double MostDiffering = 0.002;
    private const double MostMean = 1.0;

    /// <param name="referenceText">What the reference draws: the same text, or the same picture spelt out where it misreads the text.</param>
    private static void AssertAlike(string name, SKPicture ours, string referenceText, float artWidth, float artHeight, float scale)
    {
        using var reference = SKSvg.CreateFromSvg(referenceText);
        Assert.True(reference.Picture != null, $"{name}: the reference renderer draws nothing");
        var a = Pixels(ours, artWidth, artHeight, scale, out _, out _);
        // Two blank pictures would be alike and show nothing.
        Assert.True(a.Where((_, i) => i % 4 == 3).Any(alpha => alpha > 0), $"{name}: draws nothing");
        var b = Pixels(reference.Picture!, artWidth, artHeight, scale, out _, out _);
        var (differing, mean) = Difference(a, b);
        Assert.True(differing <= MostDiffering && mean <= MostMean,
            $"{name} at {scale}x: {differing:P2} of pixels differ past an edge's softness (at most {MostDiffering:P2}), mean difference {mean:0.00} (at most {MostMean})");
    }

    public static TheoryData<string, float> ShippedAtEachSize()
    {
        var data = new TheoryData<string, float>();
        foreach (var file in Directory.GetFiles(ArtFolder, "*.svg").Select(Path.GetFileName).Order(StringComparer.Ordinal))
            foreach (var scale in (float[])[0.5f, 1f, 2f])
                data.Add(file!, scale);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedAtEachSize))]
    public void Every_shipped_picture_is_drawn_as_the_reference_draws_it(string file, float scale)
    {
        var path = Path.Combine(ArtFolder, file);
        using var ours = SafeSvg.Open(path, ArtFolder, out var problem);
        Assert.True(ours != null, $"{file}: {problem}");
        var size = new SvgArtCatalog(ArtFolder, _ => { }).SizeOf(Path.GetFileNameWithoutExtension(file)) * SvgArtCatalog.PixelsPerUnit;
        AssertAlike(file, ours, File.ReadAllText(path), size.X, size.Y, scale);
    }

    private const string Head = """<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="40" height="40" """;

    /// <summary>Pictures as editors and optimisers write them; null where the reader draws them as the reference does, else why it refuses.</summary>
    public static TheoryData<string, string, string?> Corpus() => new()
    {
        { "optimised path data", Head + """><path d="M2 2h36v36H2zm5 5v26h26V7z" fill="#1e90ff" fill-rule="evenodd"/></svg>""", null },
        { "compact numbers", Head + """><path d="M4.5.5L39.5.5 20 39.5z" fill="#2e8b57"/><path d="M10-5l10 30-10-5" fill="none" stroke="#000"/></svg>""", null },
        { "arc flags run together", Head + """><path d="M20 4a16 16 0 1016 16A16 16 0 0020 4zm0 8a8 8 0 110 16 8 8 0 110-16" fill="tomato" fill-rule="evenodd"/></svg>""", null },
        { "smooth curves, relative and repeated", Head + """><path d="M2 20c4-16 12-16 16 0s12 16 16 0M2 30q9-9 18 0t18 0" fill="none" stroke="#8b4513" stroke-width="2"/></svg>""", null },
        { "CSS colours", Head + """><rect width="20" height="20" fill="rgb(255 128 0)"/><rect x="20" width="20" height="20" fill="rgba(0,0,255,.5)"/><rect y="20" width="20" height="20" fill="hsl(120, 60%, 40%)"/><rect x="20" y="20" width="20" height="20" fill="#f0f8"/><circle cx="20" cy="20" r="6" fill="cornflowerblue" stroke="DarkSlateGray"/></svg>""", null },
        { "currentColor", Head + """><g color="crimson"><circle cx="20" cy="20" r="14" fill="currentColor" stroke="rgba(0,0,0,.5)" stroke-width="3"/></g></svg>""", null },
        { "nested groups with inherited styles", Head + """><g fill="navy" stroke="gold" stroke-width="2"><g opacity=".5"><rect x="4" y="4" width="20" height="20"/><rect x="12" y="12" width="20" height="20"/></g><rect x="26" y="26" width="10" height="10" style="fill:lime;stroke-opacity:0.5"/></g></svg>""", null },
        { "a gradient by reference, as an editor writes it", Head + """><defs><linearGradient id="a"><stop offset="0" stop-color="#f00"/><stop offset="1" stop-color="#00f" stop-opacity=".8"/></linearGradient><linearGradient id="b" xlink:href="#a" x1="0" y1="0" x2="40" y2="40" gradientUnits="userSpaceOnUse"/></defs><rect width="40" height="40" fill="url(#b)"/></svg>""", null },
        { "a radial gradient with its focus and reflection", Head + """><radialGradient id="r" cx=".5" cy=".5" r=".3" fx=".4" fy=".4" spreadMethod="reflect"><stop offset="0" stop-color="white"/><stop offset="100%" stop-color="teal"/></radialGradient><circle cx="20" cy="20" r="19" fill="url(#r)"/></svg>""", null },
        { "an editor's own elements and attributes", Head + """ xmlns:sodipodi="http://sodipodi.sourceforge.net/DTD/sodipodi-0.dtd" xmlns:inkscape="http://www.inkscape.org/namespaces/inkscape"><sodipodi:namedview pagecolor="#fff" inkscape:zoom="4"/><metadata><title>x</title></metadata><g inkscape:label="Layer 1" inkscape:groupmode="layer"><rect x="5" y="5" width="30" height="30" rx="6" fill="#ffd700" stroke="#333" stroke-width="2"/></g></svg>""", null },
        { "a size in millimetres over a view box", """<svg xmlns="http://www.w3.org/2000/svg" width="10mm" height="10mm" viewBox="0 0 40 40"><circle cx="20" cy="20" r="15" fill="purple"/></svg>""", null },
        { "transforms run together", Head + """><rect x="-8" y="-8" width="16" height="16" fill="orange" transform="translate(20 20)rotate(45)scale(1.2,.8)"/><rect width="5" height="5" transform="matrix(1 .5 -.5 1 4 28)"/></svg>""", null },
        { "dashes, caps and joins", Head + """><polyline points="4,36 12,4 20,36 28,4 36,36" fill="none" stroke="#000" stroke-width="3" stroke-linejoin="round" stroke-linecap="square" stroke-dasharray="6 3" stroke-dashoffset="2"/></svg>""", null },
        { "reuse with a place of its own", Head + """><defs><g id="leaf"><ellipse cx="5" cy="10" rx="4" ry="9" fill="#228b22"/></g></defs><use href="#leaf" x="4"/><use xlink:href="#leaf" x="16" y="10" transform="rotate(10 20 20)"/><use href="#leaf" x="28" opacity=".6"/></svg>""", null },
        { "text", Head + """><text x="4" y="20">Hi</text></svg>""", "has a <text> element, which the game's art does not draw" },
        { "a style sheet", Head + """><style>rect { fill: red }</style><rect width="40" height="40"/></svg>""", "has a <style> sheet" },
        { "a clip path", Head + """><clipPath id="c"><circle cx="20" cy="20" r="10"/></clipPath><rect width="40" height="40" clip-path="url(#c)"/></svg>""", "has a <clipPath> element" },
        { "a mask", Head + """><mask id="m"><rect width="20" height="40" fill="#fff"/></mask><rect width="40" height="40" mask="url(#m)"/></svg>""", "has a <mask> element" },
        { "a filter", Head + """><filter id="f"><feGaussianBlur stdDeviation="2"/></filter><rect width="40" height="40" filter="url(#f)"/></svg>""", "has a <filter> element" },
        { "a pattern", Head + """><pattern id="p" width="4" height="4"><rect width="2" height="2"/></pattern><rect width="40" height="40" fill="url(#p)"/></svg>""", "has a <pattern> element" },
        { "an embedded picture", Head + """><image width="40" height="40" href="data:image/png;base64,iVBORw0KGgo="/></svg>""", "has an <image> element" },
    };

    [Theory]
    [MemberData(nameof(Corpus))]
    public void Pictures_as_editors_write_them_are_drawn_alike_or_refused_with_a_reason(string name, string svg, string? refused)
    {
        var art = _art;
        var path = Path.Combine(art, "picture.svg");
        File.WriteAllText(path, svg);
        using var ours = SafeSvg.Open(path, art, out var problem);
        if (refused != null)
        {
            Assert.Null(ours);
            Assert.Contains(refused, problem);
            return;
        }
        Assert.True(ours != null, $"{name}: {problem}");
        var size = new SvgArtCatalog(art, _ => { }).SizeOf("picture") * SvgArtCatalog.PixelsPerUnit;
        foreach (var scale in (float[])[0.5f, 1f, 2f]) AssertAlike(name, ours, svg, size.X, size.Y, scale);
    }

    /// <summary>
    /// Text the reference reads otherwise than SVG's grammar says: drawn by the reader as written, and held against
    /// the reference drawing the same picture spelt out. Each row says what the reference does.
    /// </summary>
    public static TheoryData<string, string, string> MisreadByTheReference() => new()
    {
        // It does not take "1 .5-.5 1 4 28" for six numbers and draws the rectangle untransformed.
        { "numbers run together in a transform's arguments",
            Head + """><rect width="5" height="5" transform="matrix(1 .5-.5 1 4 28)"/></svg>""",
            Head + """><rect width="5" height="5" transform="matrix(1 0.5 -0.5 1 4 28)"/></svg>""" },
    };

    [Theory]
    [MemberData(nameof(MisreadByTheReference))]
    public void Text_the_reference_misreads_is_drawn_as_the_grammar_says(string name, string svg, string spelledOut)
    {
        var art = _art;
        var path = Path.Combine(art, "picture.svg");
        File.WriteAllText(path, svg);
        using var ours = SafeSvg.Open(path, art, out var problem);
        Assert.True(ours != null, $"{name}: {problem}");
        foreach (var scale in (float[])[0.5f, 1f, 2f]) AssertAlike(name, ours, spelledOut, 40f, 40f, scale);
    }
}
