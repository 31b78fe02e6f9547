namespace Woodland.Platform.Content;

/// <summary>
/// Decides whether an SVG text may be drawn: not too large or too deeply nested for the reader,
/// and every reference it holds stays inside the art folder (or the document itself). Nothing in art reaches the
/// network or another file. Pure: text in, the reason it is refused (or null) out.
/// </summary>
public static class SvgSafety
{
    public const int MaxBytes = 2 * 1024 * 1024;
    public const int MaxDepth = 64;

    /// <summary>Null when the picture may be drawn; else why not, in words naming the reference or the limit.</summary>
    /// <param name="fileFolder">The folder the SVG file is in, which relative references are resolved from.</param>
    public static string? Problem(string text, string artFolder, string fileFolder)
    {
        if (text.Length > MaxBytes) return $"is {text.Length} characters, more than the {MaxBytes} allowed";
        try
        {
            var reader = new SvgXmlReader(text);
            while (reader.Read())
            {
                if (reader.Depth > MaxDepth) return $"nests deeper than {MaxDepth} levels";
                if (reader.Node == SvgXmlNode.ProcessingInstruction && reader.LocalName != "xml")
                    return $"has a processing instruction <?{reader.LocalName}?>, which art may not use";
                if (reader.Node == SvgXmlNode.Text && Css(reader.Value, artFolder, fileFolder) is { } inStyle) return inStyle;
                if (reader.Node != SvgXmlNode.Element) continue;
                foreach (var (name, _, value) in reader.Attributes)
                {
                    var fault = name == "href" ? Reference(value, artFolder, fileFolder) : Css(value, artFolder, fileFolder);
                    if (fault != null) return fault;
                }
            }
        }
        catch (SvgXmlException e)
        {
            return $"is not well-formed SVG ({e.Message})";
        }
        return null;
    }

    private static string? Css(string text, string artFolder, string fileFolder)
    {
        if (text.Contains("@import", StringComparison.OrdinalIgnoreCase)) return "imports a style sheet, which art may not do";
        foreach (var target in Urls(text))
            if (Reference(target.Trim().Trim('"', '\''), artFolder, fileFolder) is { } fault)
                return fault;
        return null;
    }

    /// <summary>What each "url(...)" in the text holds, spaces allowed before the bracket, any case.</summary>
    private static IEnumerable<string> Urls(string text)
    {
        for (var at = text.IndexOf("url", StringComparison.OrdinalIgnoreCase); at >= 0; at = text.IndexOf("url", at + 3, StringComparison.OrdinalIgnoreCase))
        {
            var open = at + 3;
            while (open < text.Length && char.IsWhiteSpace(text[open])) open++;
            if (open >= text.Length || text[open] != '(') continue;
            var close = text.IndexOf(')', open);
            if (close < 0) continue;
            yield return text[(open + 1)..close];
        }
    }

    /// <summary>A link within the document, an inline picture, or a relative path that stays in the art folder.</summary>
    private static string? Reference(string target, string artFolder, string fileFolder)
    {
        target = target.Trim();
        if (target.Length == 0 || target.StartsWith('#')) return null;
        if (InlinePicture(target)) return null;
        var refused = $"refers to '{Net.WebAddress.ForLog(target, 120)}' outside the art folder";
        if (target.Contains(':') || target.StartsWith('/') || target.StartsWith('\\')) return refused;
        var file = target.Split('#', '?')[0];
        var full = Path.GetFullPath(Path.Combine(fileFolder, Uri.UnescapeDataString(file)));
        var root = Path.GetFullPath(artFolder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? null : refused;
    }

    private static readonly string[] InlineKinds = ["png", "jpeg", "gif"];

    private static bool InlinePicture(string target) =>
        target.StartsWith("data:image/", StringComparison.OrdinalIgnoreCase)
        && InlineKinds.Any(kind => target.Length > 11 + kind.Length
            && target.AsSpan(11).StartsWith(kind, StringComparison.OrdinalIgnoreCase) && target[11 + kind.Length] is ';' or ',');
}
