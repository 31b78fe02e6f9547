using System.Text.RegularExpressions;
using System.Xml;

namespace Woodland.Platform.Content;

/// <summary>
/// Decides whether an SVG text may be drawn: not too large or too deeply nested for the reader,
/// and every reference it holds stays inside the art folder (or the document itself). Nothing in art reaches the
/// network or another file. Pure: text in, the reason it is refused (or null) out.
/// </summary>
public static partial class SvgSafety
{
    public const int MaxBytes = 2 * 1024 * 1024;
    public const int MaxDepth = 64;

    /// <summary>Null when the picture may be drawn; else why not, in words naming the reference or the limit.</summary>
    /// <param name="fileFolder">The folder the SVG file is in, which relative references are resolved from.</param>
    public static string? Problem(string text, string artFolder, string fileFolder)
    {
        if (text.Length > MaxBytes) return $"is {text.Length} characters, more than the {MaxBytes} allowed";
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, MaxCharactersInDocument = MaxBytes, IgnoreComments = true,
        };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            while (reader.Read())
            {
                if (reader.Depth > MaxDepth) return $"nests deeper than {MaxDepth} levels";
                if (reader.NodeType == XmlNodeType.ProcessingInstruction && reader.Name != "xml")
                    return $"has a processing instruction <?{reader.Name}?>, which art may not use";
                if (reader.NodeType is XmlNodeType.Text or XmlNodeType.CDATA && Css(reader.Value, artFolder, fileFolder) is { } inStyle)
                    return inStyle;
                if (reader.NodeType != XmlNodeType.Element || !reader.MoveToFirstAttribute()) continue;
                do
                {
                    var fault = reader.LocalName == "href" ? Reference(reader.Value, artFolder, fileFolder) : Css(reader.Value, artFolder, fileFolder);
                    if (fault != null) return fault;
                } while (reader.MoveToNextAttribute());
                reader.MoveToElement();
            }
        }
        catch (XmlException e)
        {
            return $"is not well-formed SVG ({e.Message})";
        }
        return null;
    }

    private static string? Css(string text, string artFolder, string fileFolder)
    {
        if (text.Contains("@import", StringComparison.OrdinalIgnoreCase)) return "imports a style sheet, which art may not do";
        foreach (Match m in Url().Matches(text))
            if (Reference(m.Groups[1].Value.Trim().Trim('"', '\''), artFolder, fileFolder) is { } fault)
                return fault;
        return null;
    }

    /// <summary>A link within the document, an inline picture, or a relative path that stays in the art folder.</summary>
    private static string? Reference(string target, string artFolder, string fileFolder)
    {
        target = target.Trim();
        if (target.Length == 0 || target.StartsWith('#')) return null;
        if (InlinePicture().IsMatch(target)) return null;
        var refused = $"refers to '{Net.WebAddress.ForLog(target, 120)}' outside the art folder";
        if (target.Contains(':') || target.StartsWith('/') || target.StartsWith('\\')) return refused;
        var file = target.Split('#', '?')[0];
        var full = Path.GetFullPath(Path.Combine(fileFolder, Uri.UnescapeDataString(file)));
        var root = Path.GetFullPath(artFolder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? null : refused;
    }

    [GeneratedRegex(@"url\s*\(([^)]*)\)", RegexOptions.IgnoreCase)]
    private static partial Regex Url();

    [GeneratedRegex(@"^data:image/(png|jpeg|gif)[;,]", RegexOptions.IgnoreCase)]
    private static partial Regex InlinePicture();
}
