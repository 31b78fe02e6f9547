/*
 * Scans the start of an SVG text and returns the root element's local name and its attributes.
 * Read skips white space, processing instructions and comments, then hands the first real tag to
 * StartTag. One index moves forward through the text as the helpers consume it, and scanning ends
 * at the tag's closing bracket. A failure goes through Fail, which yields null and the reason.
 */
namespace Woodland.Platform.Content;

/// <summary>
/// The start tag of an SVG file's root element: its local name and attributes, which is all the catalogue
/// needs of a picture. Read by hand, so a start-up with every picture cached loads no XML library.
/// </summary>
public sealed record SvgRootTag(string Name, IReadOnlyDictionary<string, string> Attributes)
{
    /// <summary>The root's start tag, or null with <paramref name="problem"/> in plain words. What follows the tag is not read.</summary>
    public static SvgRootTag? Read(string text, out string? problem)
    {
        problem = null;
        var at = 0;
        // Each pass skips one prologue item or returns. The test for "<!--" must come before the
        // one for "<!", since a comment also begins with "<!" and would otherwise be refused as a
        // document type.
        while (true)
        {
            at = PastSpace(text, at);
            if (at >= text.Length) return Fail("there is no root element", out problem);
            if (Starts(text, at, "<?")) at = After(text, at, "?>");
            else if (Starts(text, at, "<!--")) at = After(text, at, "-->");
            // Document type declarations are refused, as when a picture is drawn.
            else if (Starts(text, at, "<!")) return Fail("a document type declaration is not allowed", out problem);
            else if (text[at] == '<') return StartTag(text, at + 1, out problem);
            else return Fail("there is text before the root element", out problem);
            // After gives -1 when the closing mark is absent; this check keeps that index from
            // reaching PastSpace.
            if (at < 0) return Fail("a comment or declaration is not closed", out problem);
        }
    }

    private static SvgRootTag? StartTag(string text, int at, out string? problem)
    {
        var name = Word(text, ref at);
        if (name.Length == 0) return Fail("the root element has no name", out problem);
        var attributes = new Dictionary<string, string>(StringComparer.Ordinal);
        while (true)
        {
            at = PastSpace(text, at);
            if (at >= text.Length) return Fail("the root element's start tag is not closed", out problem);
            if (text[at] == '>' || Starts(text, at, "/>")) break;
            var attribute = Word(text, ref at);
            at = PastSpace(text, at);
            // An empty word means a stray character, such as a lone slash or a quote, which Word
            // cannot move past.
            if (attribute.Length == 0 || at >= text.Length || text[at] != '=')
                return Fail($"attribute '{attribute}' of the root element has no value", out problem);
            at++;
            at = PastSpace(text, at);
            if (at >= text.Length || text[at] is not ('"' or '\'')) return Fail($"attribute '{attribute}' has no quoted value", out problem);
            var end = text.IndexOf(text[at], at + 1);
            if (end < 0) return Fail($"attribute '{attribute}' has no closing quote", out problem);
            // A repeated attribute keeps its last value. Keys stay as written, prefix included.
            attributes[attribute] = Unescape(text[(at + 1)..end]);
            at = end + 1;
        }
        problem = null;
        // Only the element's prefix is dropped: svg:svg becomes svg.
        var colon = name.IndexOf(':');
        return new SvgRootTag(colon < 0 ? name : name[(colon + 1)..], attributes);
    }

    private static int PastSpace(string text, int at)
    {
        while (at < text.Length && char.IsWhiteSpace(text[at])) at++;
        return at;
    }

    private static string Word(string text, ref int at)
    {
        var start = at;
        while (at < text.Length && !char.IsWhiteSpace(text[at]) && text[at] is not ('=' or '>' or '/' or '"' or '\'' or '<')) at++;
        return text[start..at];
    }

    /// <summary>
    /// The ampersand is replaced last so that text is decoded once: &amp;amp;lt; ends as &amp;lt;,
    /// not as &lt;. Numeric references stay as written.
    /// </summary>
    private static string Unescape(string value) =>
        value.Contains('&')
            ? value.Replace("&lt;", "<").Replace("&gt;", ">").Replace("&quot;", "\"").Replace("&apos;", "'").Replace("&amp;", "&")
            : value;

    private static bool Starts(string text, int at, string what) => string.CompareOrdinal(text, at, what, 0, what.Length) == 0;

    private static int After(string text, int at, string end)
    {
        var found = text.IndexOf(end, at, StringComparison.Ordinal);
        return found < 0 ? -1 : found + end.Length;
    }

    private static SvgRootTag? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }
}
