/*
 * Checks the limits put on art, both on the text of one drawing and on a folder of drawings.
 * SvgSafety.Problem is given a string and answers null or the reason for refusing it. The
 * catalogue tests write files first and compare two ways in: the SvgArtCatalog constructor, which
 * throws the faults at once, and Open, which leaves them to CheckAll.
 */
using Woodland.Platform.Content;

namespace Woodland.Platform.Tests.Content;

public sealed class SvgSafetyTests : IDisposable
{
    private readonly string _art = Directory.CreateTempSubdirectory("woodland-art-").FullName;

    /// <summary>
    /// The folder still holds the drawings a test wrote, and a delete that is not recursive throws
    /// on a folder with files in it.
    /// </summary>
    public void Dispose() => Directory.Delete(_art, recursive: true);

    /// <summary>
    /// Both namespaces are declared here so that a body may use href or xlink:href and still be
    /// well formed.
    /// </summary>
    private static string Svg(string body) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="10" height="10">{body}</svg>""";

    /// <summary>
    /// A null reason means the drawing is allowed. The path sub/../../x.svg goes down one folder
    /// and up two, so it ends outside although it starts inside. The desc text alone is MaxBytes
    /// long, so the tags around it take the drawing over the limit.
    /// </summary>
    public static TheoryData<string, string?> Cases => new()
    {
        { Svg("""<image href="file:///etc/passwd"/>"""), "refers to 'file:///etc/passwd' outside the art folder" },
        { Svg("""<image href="/etc/hostname"/>"""), "refers to '/etc/hostname' outside the art folder" },
        { Svg("""<image xlink:href="../../secret.png"/>"""), "refers to '../../secret.png' outside the art folder" },
        { Svg("""<use href="file:///tmp/other.svg#x"/>"""), "refers to 'file:///tmp/other.svg#x' outside the art folder" },
        { Svg("""<image href="http://127.0.0.1:9/x.png"/>"""), "refers to 'http://127.0.0.1:9/x.png' outside the art folder" },
        { Svg("""<style>@import url(file:///etc/x.css);</style>"""), "imports a style sheet, which art may not do" },
        { Svg("""<rect style="fill: url('https://127.0.0.1/p#g')"/>"""), "refers to 'https://127.0.0.1/p#g' outside the art folder" },
        { Svg("""<rect filter="url(sub/../../x.svg#f)"/>"""), "refers to 'sub/../../x.svg#f' outside the art folder" },
        { """<?xml-stylesheet href="file:///x.css"?>""" + Svg(""), "has a processing instruction <?xml-stylesheet?>, which art may not use" },
        { """<!DOCTYPE svg [<!ENTITY x SYSTEM "file:///etc/passwd">]>""" + Svg("&x;"), "is not well-formed SVG" },
        { Svg(string.Concat(Enumerable.Repeat("<g>", 10000)) + string.Concat(Enumerable.Repeat("</g>", 10000))), "nests deeper than 64 levels" },
        { Svg($"<desc>{new string('x', SvgSafety.MaxBytes)}</desc>"), "more than the 2097152 allowed" },
        // What art may do: link inside the document, inline a picture, use a file beside it.
        { Svg("""<linearGradient id="g"/><rect fill="url(#g)" style="fill:url( '#g' )"/><use href="#g"/>"""), null },
        { Svg("""<image href="data:image/png;base64,iVBORw0KGgo="/>"""), null },
        { Svg("""<image href="parts/leaf.png"/>"""), null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Art_may_reference_only_itself_and_the_art_folder_and_stay_small_and_shallow(string svg, string? refused)
    {
        // No file is written for these cases, so parts/leaf.png passes on its path alone, without
        // having to exist.
        var problem = SvgSafety.Problem(svg, _art, _art);
        if (refused == null) Assert.Null(problem);
        else Assert.Contains(refused, problem);
    }

    /// <summary>
    /// 1e39 is beyond the largest float, about 3.4e38, and "Infinity" is a word .NET can parse as a
    /// number, so neither may slip past the bound. The third case has a good width and fails on its
    /// height alone.
    /// </summary>
    [Theory]
    [InlineData("1e39", "10")]
    [InlineData("Infinity", "10")]
    [InlineData("10", "20000")]
    public void A_picture_wider_or_taller_than_any_screen_is_a_fault_at_load(string width, string height)
    {
        File.WriteAllText(Path.Combine(_art, "wide.svg"), $"""<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}"/>""");
        var e = Assert.Throws<ContentException>(() => new SvgArtCatalog(_art, _ => { }));
        // The prefix stops before the number found, so one text serves all three cases.
        Assert.StartsWith("wide.svg: (svg): width/height: must be at most 10000 px, found ", Assert.Single(e.Faults));
    }

    [Fact]
    public void An_opened_catalogue_reads_a_size_when_asked_for_and_tells_the_faults_of_all_when_checked()
    {
        File.WriteAllText(Path.Combine(_art, "plank.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="50"/>""");
        File.WriteAllText(Path.Combine(_art, "wide.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="20000" height="50"/>""");
        // Open must not throw here, although wide.svg is already in the folder and over the bound.
        var catalog = SvgArtCatalog.Open(_art, _ => { });
        // Changed once the catalogue was opened: only a read from now on can see it.
        File.WriteAllText(Path.Combine(_art, "plank.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="200" height="50"/>""");
        // 200 by 50 gives 2 by 0.5; a size kept from the time of opening would give 1 by 0.5.
        Assert.Equal(new System.Numerics.Vector2(2f, 0.5f), catalog.SizeOf("plank"));
        // Too large to stand: a placeholder until the check ends the run.
        Assert.False(catalog.Exists("wide"));
        // The constructor's faults over the same folder are the measure: CheckAll must give the
        // same list in the same order, even after both pictures have been asked for one by one.
        var atOnce = Assert.Throws<ContentException>(() => new SvgArtCatalog(_art, _ => { })).Faults;
        Assert.Equal(atOnce, Assert.Throws<ContentException>(catalog.CheckAll).Faults);
    }
}
