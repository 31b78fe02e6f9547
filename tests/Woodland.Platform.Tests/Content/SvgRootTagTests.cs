using Woodland.Platform.Content;

namespace Woodland.Platform.Tests.Content;

public class SvgRootTagTests
{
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

    [Fact]
    public void A_fifo_named_like_a_picture_is_not_waited_on()
    {
        if (!OperatingSystem.IsLinux()) return;
        var art = Directory.CreateTempSubdirectory("woodland-art-").FullName;
        File.WriteAllText(Path.Combine(art, "ok.svg"), """<svg width="200" height="100"/>""");
        System.Diagnostics.Process.Start("mkfifo", Path.Combine(art, "pipe.svg")).WaitForExit();
        var warnings = new List<string>();

        var catalog = new SvgArtCatalog(art, warnings.Add);

        Assert.Equal(new System.Numerics.Vector2(2f, 1f), catalog.SizeOf("ok"));
        Assert.False(catalog.Exists("pipe"));
        Assert.Contains("pipe.svg: cannot be read (is not a regular file)", Assert.Single(warnings));
    }
}
