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
        var byId = new Dictionary<string, SvgElement>(StringComparer.Ordinal);
        var open = new Stack<SvgElement>();
        SvgElement? root = null;
        try
        {
            var reader = new SvgXmlReader(text);
            while (reader.Read())
            {
                if (reader.Node == SvgXmlNode.Element && (reader.NamespaceUri != SvgNamespace || PassedOver.Contains(reader.LocalName)))
                {
                    if (root == null) return Fail("the root is not an SVG element", out problem);
                    reader.Skip();
                    continue;
                }
                if (reader.Node == SvgXmlNode.Element && !Take(reader, open, byId, ref root, out problem)) return null;
                // Every element taken is open until its end (an empty one too), and only those reach here.
                if (reader.Node == SvgXmlNode.EndElement) open.Pop();
            }
        }
        catch (SvgXmlException e)
        {
            return Fail($"is not well-formed SVG ({e.Message})", out problem);
        }
        return root == null ? Fail("there is no <svg> element", out problem) : new SvgTree(root, byId);
    }

    private static bool Take(SvgXmlReader reader, Stack<SvgElement> open, Dictionary<string, SvgElement> byId, ref SvgElement? root, out string? problem)
    {
        problem = null;
        var name = reader.LocalName;
        if (!Elements.Contains(name))
        {
            problem = name == "style"
                ? "has a <style> sheet, which the game's art does not read; give each element its own attributes"
                : $"has {("aeiou".Contains(name[0]) ? "an" : "a")} <{name}> element, which the game's art does not draw";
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
        open.Push(element);
        return true;
    }

    private static Dictionary<string, string> Attributes(SvgXmlReader reader)
    {
        var attributes = new Dictionary<string, string>(StringComparer.Ordinal);
        string? style = null;
        foreach (var (name, uri, value) in reader.Attributes)
        {
            // The plain href wins over the old xlink one, whichever is written first.
            if (uri == XlinkNamespace && name == "href") attributes.TryAdd("href", value);
            else if (uri.Length > 0) continue;
            else if (name == "href") attributes[name] = value;
            else if (name == "style") style = value;
            else attributes.TryAdd(name, value);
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
