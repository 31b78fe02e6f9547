/*
 * Generates XML text at random and compares what two readers make of it. Small generators build on
 * one another up to Document, and Spoilt damages a Document by one character. Ours and Framework
 * each read a text into a Nodes, which flattens it to comparable lines, or return the message of
 * the refusal. Both tests first compare whether each reader refused, let Listed excuse a known
 * difference, and compare the lines only when both have read the text.
 */
using System.Xml;
using CsCheck;
using Woodland.Platform.Content;

namespace Woodland.Platform.Tests.Content;

/// <summary>
/// The art's XML reader held against the framework's (document types prohibited) on generated documents: where
/// both read a document they give the same elements, attributes, text and instructions, and where one refuses
/// it the other does too, but for the differences listed here.
/// </summary>
public class SvgXmlReaderAgainstFrameworkTests
{
    /// <summary>
    /// Document declares the prefixes p and q on the root, so these names resolve at any depth.
    /// Static fields are set in the order they are written, and later generators use earlier ones
    /// while being built, so moving one above what it uses would hand it a null.
    /// </summary>
    private static readonly Gen<string> ElementName = Gen.OneOf("g", "rect", "x-y.z", "_n", "p:a", "q:b", "é", "a1");
    // Not xml:space: the framework checks it is "default" or "preserve", and art's white space never changes a drawing.
    private static readonly Gen<string> AttributeName = Gen.OneOf("x", "fill", "p:href", "q:id", "xml:lang", "d", "p:x");
    /// <summary>
    /// Some pieces are there to be refused: &amp;bogus; is not declared, &amp;#xFFFE; names no XML
    /// character, and "]]" followed by "&gt;" makes the "]]&gt;" that text may not hold.
    /// </summary>
    private static readonly Gen<string> Piece = Gen.OneOf("a", " ", "\t", "\n", "\r\n", "\r", "&amp;", "&lt;", "&gt;", "&quot;", "&apos;",
        "&#10;", "&#x41;", "&#13;", "&#9;", "é", "\U0001F600", ">", "'", "\"", "]]", "-", "=", "&#xFFFE;", "&bogus;");

    /// <summary>
    /// Joins up to six pieces. Only a piece equal to one in leftOut is dropped, so leaving out '
    /// still allows &amp;apos;.
    /// </summary>
    private static Gen<string> Run(params string[] leftOut) => Piece.Where(p => !leftOut.Contains(p)).Array[0, 6].Select(string.Concat);

    /// <summary>
    /// The quote that would end the value early is left out of each run. Names are drawn
    /// independently, so one may come twice in a tag, which both readers must refuse.
    /// </summary>
    private static readonly Gen<string> Attributes =
        Gen.Select(AttributeName, Gen.Bool, Run("\""), Run("'"), (name, doubled, inDouble, inSingle) => doubled ? $" {name}=\"{inDouble}\"" : $" {name}='{inSingle}'")
            .Array[0, 4].Select(string.Concat);

    private static Gen<string> Content(int depth)
    {
        // The leaves are kept from ending early: a comment gets no "-", as "--" is forbidden in
        // it, and "]]" is split inside CDATA.
        var leaf = Gen.OneOf(
            Run(),
            Run("-").Select(t => $"<!--{t}-->"),
            Run().Select(t => $"<![CDATA[{t.Replace("]]", "] ]")}]]>"),
            Run("?", ">").Select(t => $"<?pi {t}?>"));
        // Depth falls by one with each nested element and at 0 only leaves are left, which ends
        // the mutual recursion with Element. Content(3) thus allows three levels of elements below
        // the root.
        var item = depth == 0 ? leaf : Gen.OneOf(leaf, Element(depth - 1));
        return item.Array[0, 4].Select(string.Concat);
    }

    /// <summary>
    /// The content is generated even for an empty element and then dropped.
    /// </summary>
    private static Gen<string> Element(int depth) =>
        Gen.Select(ElementName, Attributes, Gen.Bool, Content(depth), (name, attributes, empty, content) =>
            empty ? $"<{name}{attributes}/>" : $"<{name}{attributes}>{content}</{name}>");

    private static readonly Gen<string> Document =
        Gen.Select(Gen.Bool, Attributes, Content(3), Gen.OneOf("", "\n", "<!-- end -->", "<?pi after?>"), (declared, attributes, content, after) =>
            (declared ? "<?xml version=\"1.0\"?>\n" : "") + $"<svg xmlns=\"urn:d\" xmlns:p=\"urn:p\" xmlns:q=\"urn:q\"{attributes}>{content}</svg>{after}");

    /// <summary>A document spoilt where a hand or a tool slips: a character left out or one put in.</summary>
    private static readonly Gen<string> Spoilt =
        Gen.Select(Document, Gen.Int[0, int.MaxValue], Gen.OneOf("", "<", ">", "&", "\"", "'", "=", "/", " ", "-", "!", "?", "]", "x", ":"), (text, at, put) =>
        {
            // The length is not known when the number is drawn, so the remainder brings it into
            // range. The text always holds the svg tag, so the divisor is never zero.
            var i = at % text.Length;
            return put.Length == 0 ? text.Remove(i, 1) : text.Insert(i, put);
        });

    /// <summary>What a reader makes of a text: its nodes in one line each, or why it refuses.</summary>
    private static (List<string>? Nodes, string? Refused) Ours(string text)
    {
        var nodes = new Nodes();
        try
        {
            // A refusal halfway through discards the nodes gathered so far. Only SvgXmlException
            // counts as a refusal; any other exception fails the test.
            var reader = new SvgXmlReader(text);
            while (reader.Read())
                switch (reader.Node)
                {
                    case SvgXmlNode.Element: nodes.Element(reader.LocalName, reader.NamespaceUri, reader.Attributes.Select(a => (a.LocalName, a.NamespaceUri, a.Value))); break;
                    case SvgXmlNode.EndElement: nodes.End(); break;
                    case SvgXmlNode.Text: nodes.Text(reader.Value); break;
                    // The framework reports the XML declaration as a node type of its own, which
                    // Framework passes over, so it is left out here too.
                    case SvgXmlNode.ProcessingInstruction when reader.LocalName != "xml": nodes.Instruction(reader.LocalName, reader.Value); break;
                }
            return (nodes.All, null);
        }
        catch (SvgXmlException e)
        {
            return (null, e.Message);
        }
    }

    private static (List<string>? Nodes, string? Refused) Framework(string text)
    {
        var nodes = new Nodes();
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true, CheckCharacters = true };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            var open = 0;
            while (reader.Read())
                switch (reader.NodeType)
                {
                    case XmlNodeType.Element:
                        // This and the names must be taken before MoveToNextAttribute, after which
                        // the reader describes the attribute and not the element.
                        var empty = reader.IsEmptyElement;
                        var (name, uri) = (reader.LocalName, reader.NamespaceURI);
                        var attributes = new List<(string, string, string)>();
                        // The framework lists xmlns declarations among the attributes and the art
                        // reader does not, so they are dropped.
                        while (reader.MoveToNextAttribute())
                            if (reader.NamespaceURI != "http://www.w3.org/2000/xmlns/") attributes.Add((reader.LocalName, reader.NamespaceURI, reader.Value));
                        nodes.Element(name, uri, attributes);
                        // The framework gives no end node for <a/>, while the art reader gives
                        // one, so the end is added here. Such an element never counts as open.
                        if (empty) nodes.End();
                        else open++;
                        break;
                    case XmlNodeType.EndElement:
                        nodes.End();
                        open--;
                        break;
                    // The framework also reports white space before and after the root, which the
                    // art reader leaves out, so text counts only inside an open element.
                    case XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace when open > 0:
                        nodes.Text(reader.Value);
                        break;
                    case XmlNodeType.ProcessingInstruction:
                        nodes.Instruction(reader.Name, reader.Value);
                        break;
                }
            return (nodes.All, null);
        }
        catch (XmlException e)
        {
            return (null, e.Message);
        }
    }

    /// <summary>Nodes as lines; text next to text is one text, as a reader may split it anywhere.</summary>
    private sealed class Nodes
    {
        public List<string> All { get; } = [];
        /// <summary>
        /// True while the last line is text. Add clears it, so a tag or an instruction parts two
        /// texts, while a&lt;!--x--&gt;b becomes the single line "text ab".
        /// </summary>
        private bool _inText;

        /// <summary>
        /// Attributes are sorted by name, namespace and value, so their order in the tag does not
        /// count. A line looks like &lt;{urn:d}rect {}x=1&gt;.
        /// </summary>
        public void Element(string name, string uri, IEnumerable<(string Name, string Uri, string Value)> attributes) =>
            Add($"<{{{uri}}}{name}" + string.Concat(attributes.Order().Select(a => $" {{{a.Uri}}}{a.Name}={Show(a.Value)}")) + ">");

        public void End() => Add("</>");

        public void Instruction(string target, string value) => Add($"<?{target} {Show(value)}?>");

        public void Text(string text)
        {
            if (_inText) All[^1] += Show(text);
            else All.Add("text " + Show(text));
            _inText = true;
        }

        private void Add(string line)
        {
            All.Add(line);
            _inText = false;
        }

        private static string Show(string text) => text.Replace("\r", "\\r").Replace("\n", "\\n").Replace("\t", "\\t");
    }

    [Fact]
    public void Documents_both_read_give_the_same_nodes()
    {
        Document.Sample(text =>
        {
            var (ours, ourFault) = Ours(text);
            var (framework, itsFault) = Framework(text);
            // Listed is asked only when exactly one reader refused. When both refuse, the messages
            // may differ and nothing more is compared.
            if ((ourFault == null) != (itsFault == null) && Listed(text, ourFault, itsFault)) return;
            Assert.True((ourFault == null) == (itsFault == null), $"ours: {ourFault ?? "reads it"}; the framework's: {itsFault ?? "reads it"}");
            if (ours != null) Assert.Equal(framework, ours);
        }, iter: 10000);
    }

    [Fact]
    public void A_spoilt_document_is_refused_by_both_or_read_alike()
    {
        Spoilt.Sample(text =>
        {
            var (ours, ourFault) = Ours(text);
            var (framework, itsFault) = Framework(text);
            // Listed matters most here, where the slip may fall in the declaration: "verion" for
            // "version" is refused by the framework alone. It is excused only if the framework
            // reads the rest of the text once the declaration is cut off, so a second fault
            // further on still fails the test.
            if ((ourFault == null) != (itsFault == null) && Listed(text, ourFault, itsFault)) return;
            Assert.True((ourFault == null) == (itsFault == null), $"ours: {ourFault ?? "reads it"}; the framework's: {itsFault ?? "reads it"}");
            if (ours != null) Assert.Equal(framework, ours);
        }, iter: 20000);
    }

    /// <summary>The differences kept on purpose, each with why.</summary>
    private static bool Listed(string text, string? ourFault, string? itsFault) =>
        // The framework checks the declaration's version, encoding and standalone; the art reader takes it as the
        // first instruction and reads nothing from it (the file's encoding is found from its bytes).
        ourFault == null && text.StartsWith("<?xml", StringComparison.Ordinal) && text.IndexOf("?>", StringComparison.Ordinal) is > 0 and var end
            && Framework(text[(end + 2)..]).Refused == null;
}
