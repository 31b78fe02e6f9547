namespace Woodland.Platform.Content;

/// <summary>
/// The start tag of an SVG file's root element: its local name and attributes (those without a namespace), which
/// is all the catalogue needs of a picture. What follows the tag is not read, so the file's head is enough.
/// </summary>
public sealed record SvgRootTag(string Name, IReadOnlyDictionary<string, string> Attributes)
{
    /// <summary>The root's start tag, or null with <paramref name="problem"/> in plain words.</summary>
    public static SvgRootTag? Read(string text, out string? problem)
    {
        problem = null;
        try
        {
            var reader = new SvgXmlReader(text);
            while (reader.Read())
            {
                if (reader.Node != SvgXmlNode.Element) continue;
                var attributes = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var (name, uri, value) in reader.Attributes)
                    if (uri.Length == 0) attributes[name] = value;
                return new SvgRootTag(reader.LocalName, attributes);
            }
        }
        catch (SvgXmlException e)
        {
            problem = e.Message;
        }
        return null;
    }
}
