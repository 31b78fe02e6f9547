/*
 * Pins down what SvgXmlReader gives for short documents written by hand. Nodes reads a text to its
 * end and turns each node into a line, which serves both the test of the whole node sequence and
 * the tests of refusals. The other tests call Read themselves, because the reader's properties
 * describe only the node it stands on, and the first Read must come before any of them.
 */
using Woodland.Platform.Content;

namespace Woodland.Platform.Tests.Content;

public class SvgXmlReaderTests
{
    /// <summary>Every node as "kind depth name {namespace} attributes | value".</summary>
    private static List<string> Nodes(string text)
    {
        // A refusal is not caught here but passes to the caller, which the test of faults relies
        // on.
        var reader = new SvgXmlReader(text);
        var nodes = new List<string>();
        while (reader.Read())
            nodes.Add($"{reader.Node} {reader.Depth} {reader.LocalName} {{{reader.NamespaceUri}}}"
                      + string.Concat(reader.Attributes.Select(a => $" {a.LocalName}{{{a.NamespaceUri}}}={a.Value}")) + $" | {reader.Value}");
        return nodes;
    }

    [Fact]
    public void Elements_come_with_their_namespaces_depths_and_ends_and_references_are_read()
    {
        // The raw string drops the indent of its closing quotes from each line, so the value of d
        // goes on at the first column of the next line and reads "M 0 0".
        var nodes = Nodes("""
            <?xml version="1.0"?>
            <!-- drawn by hand -->
            <svg xmlns="urn:s" xmlns:l="urn:l" width="1&amp;2">
              <g l:href="#a&#x41;&#66;" d="M 0
            0"><l:x/>a &lt; b<![CDATA[<raw>]]></g>
            </svg>
            """);
        // The comment and the white space around the root give no node, and xmlns declarations are
        // not listed as attributes. An end has the depth of its start, and text is one deeper than
        // the element that holds it. <l:x/> gives a start and an end like any other element, and
        // CDATA is a text of its own. In href, &#x41; is A and &#66; is B.
        Assert.Equal([
            "ProcessingInstruction 0 xml {} | version=\"1.0\"",
            "Element 0 svg {urn:s} width{}=1&2 | ",
            "Text 1  {} | \n  ",
            "Element 1 g {urn:s} href{urn:l}=#aAB d{}=M 0 0 | ",
            "Element 2 x {urn:l} | ",
            "EndElement 2 x {urn:l} | ",
            "Text 2  {} | a < b",
            "Text 2  {} | <raw>",
            "EndElement 1 g {urn:s} | ",
            "Text 1  {} | \n",
            "EndElement 0 svg {urn:s} | ",
        ], nodes);
    }

    /// <summary>
    /// The literal \r\n between 3 and 4 becomes one space, not two. In the second case the same
    /// pair written as references stays as two characters.
    /// </summary>
    [Theory]
    // Literal white space reads as a space; a character reference keeps the character it names.
    [InlineData("<a v=\"1&#10;2&#9;3\r\n4\"/>", "1\n2\t3 4")]
    [InlineData("<a v=\"&#x20;&#xD;&#xA;\"/>", " \r\n")]
    public void Attribute_values_keep_character_references_as_written(string text, string value)
    {
        var reader = new SvgXmlReader(text);
        reader.Read();
        Assert.Equal(value, reader.Attributes[0].Value);
    }

    [Fact]
    public void An_element_may_have_as_many_attributes_as_the_bound_and_no_more()
    {
        // The names a0, a1 and so on all differ, so the bound is what refuses the longer tag and
        // not a repeated name.
        static string Tag(int n) => "<a" + string.Concat(Enumerable.Range(0, n).Select(i => $" a{i}=\"{i}\"")) + "/>";
        var reader = new SvgXmlReader(Tag(SvgXmlReader.MaxAttributes));
        reader.Read();
        Assert.Equal(SvgXmlReader.MaxAttributes, reader.Attributes.Count);
        var e = Assert.Throws<SvgXmlException>(() => new SvgXmlReader(Tag(SvgXmlReader.MaxAttributes + 1)).Read());
        Assert.Contains($"<a> has more than {SvgXmlReader.MaxAttributes} attributes", e.Message);
    }

    [Fact]
    public void Skip_passes_over_an_element_and_all_in_it()
    {
        // The inner <b/> has the same name as the element skipped: a Skip that stopped at the
        // first end of a "b" would leave the next Read on </b> and not on d.
        var reader = new SvgXmlReader("""<a><b><c/><b/></b><d/></a>""");
        reader.Read();
        reader.Read();
        Assert.Equal("b", reader.LocalName);
        reader.Skip();
        reader.Read();
        Assert.Equal((SvgXmlNode.Element, "d"), (reader.Node, reader.LocalName));
    }

    [Theory]
    [InlineData("""<a><b></a>""", "</a> closes <b>, line 1")]
    [InlineData("<a>\n<b>", "<b> is not closed, line 2")]
    [InlineData("""<a x="1" x="2"/>""", "attribute 'x' is given twice in <a>")]
    [InlineData("""<a x=1/>""", "attribute 'x' of <a> has no quoted value")]
    [InlineData("""<a x="<"/>""", "attribute 'x' of <a> holds a '<'")]
    [InlineData("""<a>&nbsp;</a>""", "'&nbsp;' is not an entity XML knows")]
    [InlineData("""<a>&#0;</a>""", "'&#0;' is not a character")]
    [InlineData("""<a>& b</a>""", "a '&' starts no reference")]
    [InlineData("""<!DOCTYPE a [<!ENTITY x "y">]><a>&x;</a>""", "a document type declaration is not allowed")]
    [InlineData("""<p:a/>""", "the prefix of 'p:a' is not declared")]
    [InlineData("""<a/><b/>""", "<b> follows the root element")]
    [InlineData("""text<a/>""", "there is text outside the root element")]
    [InlineData("""<!-- only a comment -->""", "there is no root element")]
    [InlineData("""<a><!-- never closed </a>""", "a comment is not closed")]
    // Each found where the framework's reader refused and ours did not; "<?>" before the root ended the game at start.
    [InlineData("""<?>x?><a/>""", "a processing instruction's name '>x' is not a name XML allows")]
    [InlineData("""<a><!-- a -- b --></a>""", "a comment holds '--'")]
    [InlineData("""<a>x ]]> y</a>""", "']]>' stands in text")]
    [InlineData("""<a/><?xml version="1.0"?>""", "an XML declaration stands anywhere but at the start")]
    [InlineData("""<a x="1"y="2"/>""", "attribute 'x' of <a> runs into what follows it")]
    [InlineData("<a>\u0001</a>", "character U+0001 is not allowed in XML")]
    [InlineData("""<a>&#1;</a>""", "'&#1;' is not a character")]
    [InlineData("""<1a/>""", "'1a' is not a name XML allows")]
    [InlineData("""<p:/>""", "'p:' is not a name XML allows")]
    [InlineData("""<a xmlns:p=""/>""", "the prefix 'p' is declared for no namespace")]
    [InlineData("""<a xmlns:p="u" xmlns:q="u" p:x="1" q:x="2"/>""", "attribute 'q:x' is given twice in <a>")]
    public void What_is_not_well_formed_is_refused_with_where(string text, string fault)
    {
        // The whole text has to be read, as some faults, such as a second root in <a/><b/>, come
        // only after nodes that read well.
        var e = Assert.Throws<SvgXmlException>(() => Nodes(text));
        Assert.Contains(fault, e.Message);
    }
}
