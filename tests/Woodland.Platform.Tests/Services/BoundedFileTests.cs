/*
 * Checks that BoundedFile turns a file's bytes into text by their encoding, and reports a problem
 * in place of text when they don't decode. Each test writes exact bytes to a file in a temporary
 * folder of its own, since xUnit makes a new instance per test, and Dispose deletes that folder.
 */
using System.Text;
using Woodland.Platform.Services;

namespace Woodland.Platform.Tests.Services;

public sealed class BoundedFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("woodland-files-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Joins strings as UTF-8, byte arrays as they are and each int as one byte, so broken
    /// sequences can be spelled out; any other type throws.
    /// </summary>
    private static byte[] Bytes(params object[] parts) =>
        parts.SelectMany(p => p switch { string s => Encoding.UTF8.GetBytes(s), byte[] b => b, int b => [(byte)b], _ => throw new ArgumentException() }).ToArray();

    public static TheoryData<string, byte[], string?> Texts() => new()
    {
        { "UTF-8", Bytes("<a b=\"é\"/>"), "<a b=\"é\"/>" },
        { "UTF-8 with its mark", Bytes(0xEF, 0xBB, 0xBF, "<a/>"), "<a/>" },
        { "UTF-16 little-endian with its mark", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes("<a b=\"é\"/>")], "<a b=\"é\"/>" },
        { "UTF-16 big-endian with its mark", [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes("<a/>")], "<a/>" },
        { "UTF-16 without a mark", Encoding.Unicode.GetBytes("<?xml version=\"1.0\"?><a/>"), "<?xml version=\"1.0\"?><a/>" },
        // A name read with a replacement character in it would be another name, found missing only at run time.
        { "a byte that is no character", Bytes("{\"name\": \"Tr", 0xFF, "ee\"}"), "is not UTF-8 text (at byte 13)" },
        { "a character cut off", Bytes("ab", 0xC3), "is not UTF-8 text (at byte 3)" },
        { "a lone UTF-16 surrogate", [0xFF, 0xFE, 0x3C, 0x00, 0x00, 0xD8, 0x3E, 0x00], "is not UTF-16 text" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text_is_read_in_its_encoding_or_refused_where_it_is_not_text(string _, byte[] bytes, string? expected)
    {
        var path = Path.Combine(_dir, "file");
        File.WriteAllBytes(path, bytes);
        var text = BoundedFile.ReadText(path, 1024, out var problem);
        // A refusal returns null text and sets the problem, so one expected string serves both
        // outcomes. Byte positions count from 1: twelve good bytes precede the 0xFF reported at
        // 13.
        Assert.Equal(expected, text ?? problem);
    }

    [Fact]
    public void A_head_that_cuts_a_character_in_two_leaves_it_out()
    {
        var path = Path.Combine(_dir, "file");
        File.WriteAllBytes(path, Bytes("abé"));
        // "é" takes two bytes in UTF-8, so three bytes end in the middle of it. Below, five bytes
        // hold the two-byte mark, "a" and half of "b".
        Assert.Equal("ab", BoundedFile.ReadHead(path, 3, out _));
        File.WriteAllBytes(path, [0xFF, 0xFE, .. Encoding.Unicode.GetBytes("ab")]);
        Assert.Equal("a", BoundedFile.ReadHead(path, 5, out _));
    }
}
