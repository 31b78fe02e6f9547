/*
 * Checks that an SVG's size can be read from its root tag, first on strings and then on files. The
 * string tests call SvgRootTag.Read, which gives either the tag with a null problem or null with a
 * reason. The file tests fill a temporary folder with bytes, links or a pipe, build an
 * SvgArtCatalog over it and ask for SizeOf or Exists, with a list collecting the warnings. That
 * list must be passed in when the catalogue is built, and its count is part of what is tested.
 */
using Woodland.Platform.Content;

namespace Woodland.Platform.Tests.Content;

public sealed class SvgRootTagTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each case gets an empty folder of its own and
    /// pic.svg from one cannot reach the next.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("woodland-art-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Values are expected after references are decoded: width "1&amp;amp;2" and height
    /// "&amp;quot;" join as 1&amp;2x". The second case never closes its svg element, since the
    /// start tag is enough.
    /// </summary>
    public static TheoryData<string, string, string?> Readable() => new()
    {
        { """<svg xmlns="http://www.w3.org/2000/svg" width="120" height="80"/>""", "svg", "120x80" },
        { "<?xml version=\"1.0\"?>\n<!-- a <tricky> comment -->\n<svg\n  width = '12px'\theight='3'>", "svg", "12pxx3" },
        { """<svg:svg xmlns:svg="http://www.w3.org/2000/svg" width="1&amp;2" height="&quot;"/>""", "svg", "1&2x\"" },
        { """<html width="1" height="2"></html>""", "html", "1x2" },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void The_root_start_tag_gives_its_local_name_and_attributes(string text, string name, string? size)
    {
        var root = SvgRootTag.Read(text, out var problem);
        Assert.Null(problem);
        Assert.Equal(name, root!.Name);
        Assert.Equal(size, $"{root.Attributes["width"]}x{root.Attributes["height"]}");
    }

    /// <summary>
    /// Each reason is only a fragment of the message, matched with Contains, so the wording around
    /// it may change.
    /// </summary>
    [Theory]
    [InlineData("", "there is no root element")]
    [InlineData("<!DOCTYPE svg [<!ENTITY a 'b'>]><svg/>", "a document type declaration is not allowed")]
    [InlineData("<!-- never closed <svg/>", "is not closed")]
    [InlineData("hello <svg/>", "there is text outside the root element")]
    [InlineData("<svg width=", "has no quoted value")]
    [InlineData("<svg width='1", "has no closing quote")]
    [InlineData("<svg width='1' height", "has no value")]
    [InlineData("<svg width='1'", "start tag <svg> is not closed")]
    public void A_root_tag_that_does_not_read_says_why(string text, string why)
    {
        Assert.Null(SvgRootTag.Read(text, out var problem));
        Assert.Contains(why, problem);
    }

    /// <summary>
    /// The last value is the size in units of 100 px, or the whole warning if one is expected: 200
    /// by 100 gives 2x1, and 1in is 96 px, so 0.96. The 20,000 x's push the end of the tag past
    /// 16,384 bytes. GetBytes writes no byte order mark, so the UTF-16 case puts FF FE in front by
    /// hand.
    /// </summary>
    public static TheoryData<string, byte[], string> Pictures() => new()
    {
        { "a comment before the root past the first 16 KB", Utf8($"<!--{new string('x', 20_000)}--><svg width=\"200\" height=\"100\"/>"), "2x1" },
        { "a root tag that runs past the first 16 KB", Utf8($"<svg data-x=\"{new string('x', 20_000)}\" width=\"200\" height=\"100\"/>"), "2x1" },
        { "UTF-16 with its mark", [0xFF, 0xFE, .. System.Text.Encoding.Unicode.GetBytes("<svg width=\"200\" height=\"100\"/>")], "2x1" },
        { "sizes in other units", Utf8("<svg width=\"1in\" height=\"0.5in\"/>"), "0.96x0.48" },
        { "a root tag cut off for good", Utf8($"<svg data-x=\"{new string('x', 20_000)}"), "pic.svg: broken SVG (attribute 'data-x' of <svg> has no closing quote, line 1); it shows a placeholder" },
    };

    private static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_catalogue_reads_a_size_wherever_the_root_tag_ends_and_in_any_encoding_XML_takes(string _, byte[] file, string read)
    {
        var art = _dir;
        File.WriteAllBytes(Path.Combine(art, "pic.svg"), file);
        var warnings = new List<string>();
        var size = new SvgArtCatalog(art, warnings.Add).SizeOf("pic");
        // A warning takes the place of the size, and SingleOrDefault throws if there are two. The
        // invariant format keeps the decimal point under any culture.
        Assert.Equal(read, warnings.SingleOrDefault() ?? FormattableString.Invariant($"{size.X:0.###}x{size.Y:0.###}"));
    }

    [Fact]
    public void A_picture_linked_to_a_file_outside_the_art_folder_is_not_read()
    {
        var root = _dir;
        var art = Directory.CreateDirectory(Path.Combine(root, "art")).FullName;
        File.WriteAllText(Path.Combine(root, "outside.svg"), """<svg width="200" height="100"/>""");
        File.CreateSymbolicLink(Path.Combine(art, "linked.svg"), Path.Combine(root, "outside.svg"));
        File.WriteAllText(Path.Combine(art, "real.svg"), """<svg width="100" height="100"/>""");
        // The target is relative, so the system resolves it from the link's own folder, to
        // art/real.svg.
        File.CreateSymbolicLink(Path.Combine(art, "alias.svg"), "real.svg");
        var warnings = new List<string>();

        var catalog = new SvgArtCatalog(art, warnings.Add);

        Assert.False(catalog.Exists("linked"));
        // Assert.Single also proves that neither real.svg nor alias.svg has raised a warning by
        // now.
        Assert.Contains($"linked.svg: cannot be read (is a link to '{Path.Combine(root, "outside.svg")}', outside {art}", Assert.Single(warnings));
        // A link that stays in the folder is read as the file it leads to.
        Assert.True(catalog.Exists("alias"));
    }

    [Fact]
    public void A_fifo_named_like_a_picture_is_not_waited_on()
    {
        if (!OperatingSystem.IsLinux()) return;
        var art = _dir;
        File.WriteAllText(Path.Combine(art, "ok.svg"), """<svg width="200" height="100"/>""");
        // Opening a pipe to read blocks until something opens it to write, which nothing here
        // does, so a catalogue that opened it would hang the test. Waiting for mkfifo to end makes
        // sure the pipe is there before the folder is read.
        System.Diagnostics.Process.Start("mkfifo", Path.Combine(art, "pipe.svg")).WaitForExit();
        var warnings = new List<string>();

        var catalog = new SvgArtCatalog(art, warnings.Add);

        Assert.Equal(new System.Numerics.Vector2(2f, 1f), catalog.SizeOf("ok"));
        Assert.False(catalog.Exists("pipe"));
        Assert.Contains("pipe.svg: cannot be read (is not a regular file)", Assert.Single(warnings));
    }
}
