/*
 * Checks how TextWrap.Lines breaks text at spaces and newlines, using a measuring function passed
 * in and a list the caller owns.
 */
using Woodland.Desktop.Window;

namespace Woodland.Desktop.Tests.Window;

public class TextWrapTests
{
    // One unit per character keeps the expected lines readable.
    private static List<string> Wrap(string text, float width)
    {
        // The stale entry makes each case fail if Lines adds to the list without clearing it
        // first.
        var lines = new List<string> { "left over from before" };
        TextWrap.Lines(text, width, s => s.Length, lines);
        return lines;
    }

    /// <summary>
    /// Width 0 turns wrapping off, leaving only newlines to break. At width 10, "put every"
    /// measures 9 and adding " tool" makes 14, so the line ends before it.
    /// </summary>
    [Theory]
    [InlineData("put every tool in its place", 0f, new[] { "put every tool in its place" })]
    [InlineData("put every tool in its place", 100f, new[] { "put every tool in its place" })]
    [InlineData("put every tool in its place", 10f, new[] { "put every", "tool in", "its place" })]
    [InlineData("put every tool", 9f, new[] { "put every", "tool" })]                  // exactly fits
    [InlineData("a woodworking shop", 5f, new[] { "a", "woodworking", "shop" })]       // a long word keeps its own line
    [InlineData("first\nsecond line here", 11f, new[] { "first", "second line", "here" })]
    [InlineData("windows\r\nline", 0f, new[] { "windows", "line" })]
    [InlineData("two  spaces", 6f, new[] { "two", "spaces" })]
    [InlineData("", 10f, new[] { "" })]
    public void Lines_break_at_spaces_to_fit_the_width(string text, float width, string[] expected) =>
        Assert.Equal(expected, Wrap(text, width));
}
