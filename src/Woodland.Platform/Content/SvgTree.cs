using System.Xml;

namespace Woodland.Platform.Content;

/// <summary>One element of a picture: its local name, its attributes (a style attribute's declarations over them) and children.</summary>
public sealed class SvgElement(string name, Dictionary<string, string> attributes)
{
    public string Name { get; } = name;
    public IReadOnlyDictionary<string, string> Attributes => attributes;
    public List<SvgElement> Children { get; } = [];

    public string? this[string attribute] => attributes.GetValueOrDefault(attribute);
}

/// <summary>
/// A picture's elements as the art's reader draws them, read from SVG text. Only the elements that reader draws
/// are taken; any other SVG element is refused by name, so art that would come out wrong shows its placeholder and
/// says why. Comments, titles, descriptions, metadata and elements of other namespaces (an editor's own) are passed over.
/// </summary>
public sealed class SvgTree
{
    public const string SvgNamespace = "http://www.w3.org/2000/svg";
    private const string XlinkNamespace = "http://www.w3.org/1999/xlink";

    /// <summary>Drawn, or read by what is drawn.</summary>
    public static readonly IReadOnlySet<string> Elements = new HashSet<string>(StringComparer.Ordinal)
    {
        "svg", "g", "defs", "use", "path", "rect", "circle", "ellipse", "line", "polyline", "polygon",
        "linearGradient", "radialGradient", "stop",
    };

    private static readonly IReadOnlySet<string> PassedOver = new HashSet<string>(StringComparer.Ordinal) { "title", "desc", "metadata" };

    private SvgTree(SvgElement root, Dictionary<string, SvgElement> byId)
    {
        Root = root;
        ById = byId;
    }

    public SvgElement Root { get; }
    public IReadOnlyDictionary<string, SvgElement> ById { get; }

    /// <summary>The tree, or null with <paramref name="problem"/> in plain words.</summary>
    public static SvgTree? Read(string text, out string? problem)
    {
        problem = null;
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, MaxCharactersInDocument = SvgSafety.MaxBytes,
            IgnoreComments = true, IgnoreProcessingInstructions = true, IgnoreWhitespace = true,
        };
        var byId = new Dictionary<string, SvgElement>(StringComparer.Ordinal);
        var open = new Stack<SvgElement>();
        SvgElement? root = null;
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            reader.Read();
            while (!reader.EOF)
            {
                if (reader.NodeType == XmlNodeType.Element && (reader.NamespaceURI != SvgNamespace || PassedOver.Contains(reader.LocalName)))
                {
                    if (root == null) return Fail("the root is not an SVG element", out problem);
                    reader.Skip();
                    continue;
                }
                if (reader.NodeType == XmlNodeType.Element && !Take(reader, open, byId, ref root, out problem)) return null;
                // Only elements taken reach here open, so every end tag closes one of them.
                if (reader.NodeType == XmlNodeType.EndElement) open.Pop();
                reader.Read();
            }
        }
        catch (XmlException e)
        {
            return Fail($"is not well-formed SVG ({e.Message})", out problem);
        }
        return root == null ? Fail("there is no <svg> element", out problem) : new SvgTree(root, byId);
    }

    private static bool Take(XmlReader reader, Stack<SvgElement> open, Dictionary<string, SvgElement> byId, ref SvgElement? root, out string? problem)
    {
        problem = null;
        var name = reader.LocalName;
        if (!Elements.Contains(name))
        {
            problem = name == "style"
                ? "has a <style> sheet, which the game's art does not read; give each element its own attributes"
                : $"has a <{name}> element, which the game's art does not draw";
            return false;
        }
        if (root == null && name != "svg")
        {
            problem = $"the root is <{name}>";
            return false;
        }
        if (root != null && name == "svg")
        {
            problem = "has an <svg> inside the picture, which the game's art does not draw";
            return false;
        }
        var element = new SvgElement(name, Attributes(reader));
        if (root == null) root = element;
        else open.Peek().Children.Add(element);
        if (element["id"] is { Length: > 0 } id) byId.TryAdd(id, element);
        if (!reader.IsEmptyElement) open.Push(element);
        return true;
    }

    private static Dictionary<string, string> Attributes(XmlReader reader)
    {
        var attributes = new Dictionary<string, string>(StringComparer.Ordinal);
        string? style = null;
        if (reader.MoveToFirstAttribute())
        {
            do
            {
                if (reader.NamespaceURI == XlinkNamespace && reader.LocalName == "href") attributes["href"] = reader.Value;
                else if (reader.NamespaceURI.Length > 0) continue;
                else if (reader.LocalName == "style") style = reader.Value;
                else attributes.TryAdd(reader.LocalName, reader.Value);
            } while (reader.MoveToNextAttribute());
            reader.MoveToElement();
        }
        // A style declaration wins over the attribute of the same name.
        if (style != null)
            foreach (var (name, value) in SvgValues.Declarations(style))
                attributes[name] = value;
        return attributes;
    }

    private static SvgTree? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }
}
