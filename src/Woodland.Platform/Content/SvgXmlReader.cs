namespace Woodland.Platform.Content;

public enum SvgXmlNode { None, Element, EndElement, Text, ProcessingInstruction }

/// <summary>An attribute of an element: its local name, the namespace its prefix stands for ("" for none) and its value.</summary>
public readonly record struct SvgXmlAttribute(string LocalName, string NamespaceUri, string Value);

/// <summary>Art that is not well-formed XML, with where in the file it went wrong.</summary>
public sealed class SvgXmlException(string message) : Exception(message);

/// <summary>
/// Reads the XML pictures are written in, a node at a time: elements with their namespaces, text, processing
/// instructions. Comments are passed over; a document type declaration is refused, so there are no entities
/// beyond the five built-in ones and character references, and nothing is ever fetched. Small and our own, so a
/// first start draws its art without loading the framework's XML library.
/// </summary>
public sealed class SvgXmlReader
{
    private const string XmlNamespace = "http://www.w3.org/XML/1998/namespace";
    private readonly string _text;
    private int _at;
    private readonly Stack<(string Name, Dictionary<string, string>? Prefixes)> _open = new();
    private bool _rootSeen;
    private bool _pendingEnd;
    private bool _charactersChecked;
    // The attribute names of the element being read, kept from one element to the next.
    private readonly HashSet<string> _given = new(StringComparer.Ordinal);

    /// <summary>Attributes one element may have: no editor writes more than a few dozen, and each costs work wherever the element is drawn.</summary>
    public const int MaxAttributes = 1000;

    public SvgXmlReader(string text) => _text = text;

    public SvgXmlNode Node { get; private set; }
    public string LocalName { get; private set; } = "";
    public string NamespaceUri { get; private set; } = "";
    /// <summary>Text, or a processing instruction's content; the instruction's target is its <see cref="LocalName"/>.</summary>
    public string Value { get; private set; } = "";
    public bool IsEmptyElement { get; private set; }
    /// <summary>Elements around this node: 0 for the root element, 1 for what is in it.</summary>
    public int Depth { get; private set; }
    public IReadOnlyList<SvgXmlAttribute> Attributes { get; private set; } = [];

    /// <summary>The next node; false at the end of the document. Throws <see cref="SvgXmlException"/> where the text is not well-formed.</summary>
    public bool Read()
    {
        if (!_charactersChecked)
        {
            _charactersChecked = true;
            CheckCharacters();
        }
        if (_pendingEnd)
        {
            // An empty element's end comes right after it, as for one written with an end tag.
            _pendingEnd = false;
            Close();
            return true;
        }
        while (true)
        {
            if (_at >= _text.Length)
            {
                if (_open.Count > 0) throw Fault($"<{_open.Peek().Name}> is not closed");
                if (!_rootSeen) throw Fault("there is no root element");
                Node = SvgXmlNode.None;
                return false;
            }
            if (_text[_at] != '<')
            {
                var end = _text.IndexOf('<', _at);
                if (end < 0) end = _text.Length;
                var raw = _text[_at..end];
                _at = end;
                if (_open.Count == 0)
                {
                    if (!raw.All(IsSpace)) throw Fault("there is text outside the root element");
                    continue;
                }
                if (raw.Contains("]]>", StringComparison.Ordinal)) throw Fault("']]>' stands in text");
                Set(SvgXmlNode.Text, "", "", Unescape(LineEnds(raw)), _open.Count);
                return true;
            }
            if (Starts("<!--"))
            {
                _at += 4;
                _at = Past("--", "a comment is not closed");
                // "--" only ends a comment.
                if (!Starts(">")) throw Fault(_at >= _text.Length ? "a comment is not closed" : "a comment holds '--'");
                _at++;
                continue;
            }
            if (Starts("<![CDATA["))
            {
                if (_open.Count == 0) throw Fault("there is text outside the root element");
                var start = _at + 9;
                _at = Past("]]>", "a CDATA section is not closed");
                Set(SvgXmlNode.Text, "", "", LineEnds(_text[start..(_at - 3)]), _open.Count);
                return true;
            }
            if (Starts("<!")) throw Fault("a document type declaration is not allowed");
            if (Starts("<?"))
            {
                var start = _at += 2;
                _at = Past("?>", "a processing instruction is not closed");
                var body = _text[start..(_at - 2)];
                var space = body.IndexOfAny([' ', '\t', '\r', '\n']);
                var target = space < 0 ? body : body[..space];
                // The declaration comes first or not at all; no other instruction may be named like it.
                if (target.Equals("xml", StringComparison.OrdinalIgnoreCase) && (start != 2 || target != "xml"))
                    throw Fault("an XML declaration stands anywhere but at the start");
                if (target.Length == 0 || !IsName(target)) throw Fault($"a processing instruction's name '{target}' is not a name XML allows");
                Set(SvgXmlNode.ProcessingInstruction, target, "", space < 0 ? "" : LineEnds(body[(space + 1)..].TrimStart(' ', '\t', '\r', '\n')), _open.Count);
                return true;
            }
            if (Starts("</"))
            {
                _at += 2;
                var name = Name();
                SkipSpace();
                if (!Starts(">")) throw Fault($"the end tag </{name}> is not closed");
                _at++;
                if (_open.Count == 0 || _open.Peek().Name != name)
                    throw Fault(_open.Count == 0 ? $"</{name}> closes nothing" : $"</{name}> closes <{_open.Peek().Name}>");
                Close();
                return true;
            }
            StartTag();
            return true;
        }
    }

    /// <summary>Passes over the element the reader is on, up to and with its end: the next read gives what follows it.</summary>
    public void Skip()
    {
        if (Node != SvgXmlNode.Element) return;
        var depth = Depth;
        while (Read())
            if (Node == SvgXmlNode.EndElement && Depth == depth) return;
    }

    private void StartTag()
    {
        _at++;
        var name = Name();
        if (_open.Count == 0 && _rootSeen) throw Fault($"<{name}> follows the root element");
        var raw = new List<(string Name, string Value)>();
        _given.Clear();
        while (true)
        {
            SkipSpace();
            if (_at >= _text.Length) throw Fault($"the start tag <{name}> is not closed");
            if (Starts("/>") || Starts(">")) break;
            var attribute = Name();
            SkipSpace();
            if (!Starts("=")) throw Fault($"attribute '{attribute}' of <{name}> has no value");
            _at++;
            SkipSpace();
            if (_at >= _text.Length || _text[_at] is not ('"' or '\'')) throw Fault($"attribute '{attribute}' of <{name}> has no quoted value");
            var end = _text.IndexOf(_text[_at], _at + 1);
            if (end < 0) throw Fault($"attribute '{attribute}' of <{name}> has no closing quote");
            var value = _text[(_at + 1)..end];
            if (value.Contains('<')) throw Fault($"attribute '{attribute}' of <{name}> holds a '<'");
            if (end + 1 < _text.Length && !IsSpace(_text[end + 1]) && _text[end + 1] is not ('>' or '/'))
                throw Fault($"attribute '{attribute}' of <{name}> runs into what follows it");
            if (!_given.Add(attribute)) throw Fault($"attribute '{attribute}' is given twice in <{name}>");
            if (raw.Count == MaxAttributes) throw Fault($"<{name}> has more than {MaxAttributes} attributes");
            // White space written out reads as spaces; a character reference stands for itself.
            raw.Add((attribute, Unescape(Normalize(value))));
            _at = end + 1;
        }
        IsEmptyElement = Starts("/>");
        _at += IsEmptyElement ? 2 : 1;

        Dictionary<string, string>? prefixes = null;
        foreach (var (attribute, value) in raw)
            if (attribute == "xmlns") (prefixes ??= new())[""] = value;
            else if (attribute.StartsWith("xmlns:", StringComparison.Ordinal))
            {
                // A prefix stands for a namespace; it cannot be declared to stand for none.
                if (value.Length == 0) throw Fault($"the prefix '{attribute[6..]}' is declared for no namespace");
                (prefixes ??= new())[attribute[6..]] = value;
            }
        _open.Push((name, prefixes));
        _rootSeen = true;

        var attributes = new List<SvgXmlAttribute>(raw.Count);
        _given.Clear();
        foreach (var (attribute, value) in raw)
        {
            if (attribute == "xmlns" || attribute.StartsWith("xmlns:", StringComparison.Ordinal)) continue;
            var (prefix, local) = Split(attribute);
            // An attribute without a prefix is in no namespace, whatever the default is.
            var uri = prefix.Length == 0 ? "" : Resolve(prefix, name);
            // Two prefixes for one namespace still name one attribute.
            if (prefix.Length > 0 && !_given.Add("{" + uri + "}" + local)) throw Fault($"attribute '{attribute}' is given twice in <{name}>");
            attributes.Add(new SvgXmlAttribute(local, uri, value));
        }
        var (elementPrefix, elementLocal) = Split(name);
        Set(SvgXmlNode.Element, elementLocal, Resolve(elementPrefix, name), "", _open.Count - 1);
        Attributes = attributes;
        _pendingEnd = IsEmptyElement;
    }

    private void Close()
    {
        var (name, _) = _open.Peek();
        var (prefix, local) = Split(name);
        var uri = Resolve(prefix, name);
        _open.Pop();
        Set(SvgXmlNode.EndElement, local, uri, "", _open.Count);
        IsEmptyElement = false;
    }

    private void Set(SvgXmlNode node, string local, string uri, string value, int depth)
    {
        Node = node;
        LocalName = local;
        NamespaceUri = uri;
        Value = value;
        Depth = depth;
        Attributes = [];
    }

    private string Resolve(string prefix, string name)
    {
        if (prefix == "xml") return XmlNamespace;
        foreach (var (_, prefixes) in _open)
            if (prefixes != null && prefixes.TryGetValue(prefix, out var uri)) return uri;
        if (prefix.Length == 0) return "";
        throw Fault($"the prefix of '{name}' is not declared");
    }

    private static (string Prefix, string Local) Split(string name)
    {
        var colon = name.IndexOf(':');
        return colon < 0 ? ("", name) : (name[..colon], name[(colon + 1)..]);
    }

    private string Name()
    {
        var start = _at;
        while (_at < _text.Length && !IsSpace(_text[_at]) && _text[_at] is not ('=' or '>' or '/' or '"' or '\'' or '<')) _at++;
        if (_at == start) throw Fault("a tag or attribute has no name");
        var name = _text[start.._at];
        var colon = name.IndexOf(':');
        if (!(colon < 0 ? IsName(name) : IsName(name[..colon]) && IsName(name[(colon + 1)..])))
            throw Fault($"'{name}' is not a name XML allows");
        return name;
    }

    /// <summary>A name without a prefix, as namespaces in XML have them: a letter or '_' first, then letters, digits, '.', '-', '_' and marks.</summary>
    private static bool IsName(string name)
    {
        if (name.Length == 0 || !(char.IsLetter(name[0]) || name[0] == '_')) return false;
        foreach (var c in name)
            if (!(char.IsLetterOrDigit(c) || c is '.' or '-' or '_' or '\u00B7'
                  || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.SpacingCombiningMark)) return false;
        return true;
    }

    /// <summary>XML's white space, which is narrower than the framework's.</summary>
    private static bool IsSpace(char c) => c is ' ' or '\t' or '\n' or '\r';

    /// <summary>Every character is one XML allows in a document: no control characters but tab and line breaks, no lone surrogates.</summary>
    private void CheckCharacters()
    {
        for (var i = 0; i < _text.Length; i++)
        {
            var c = _text[i];
            if (c < ' ' ? c is '\t' or '\n' or '\r' : c is not ('\uFFFE' or '\uFFFF') && !char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < _text.Length && char.IsLowSurrogate(_text[i + 1]))
            {
                i++;
                continue;
            }
            _at = i;
            throw Fault($"character U+{(int)c:X4} is not allowed in XML");
        }
    }

    private void SkipSpace()
    {
        while (_at < _text.Length && IsSpace(_text[_at])) _at++;
    }

    private bool Starts(string what) => string.CompareOrdinal(_text, _at, what, 0, what.Length) == 0;

    private int Past(string end, string unclosed)
    {
        var found = _text.IndexOf(end, _at, StringComparison.Ordinal);
        if (found < 0) throw Fault(unclosed);
        return found + end.Length;
    }

    /// <summary>Every line break, however the file's system writes it, reads as one '\n'.</summary>
    private static string LineEnds(string text) => text.Contains('\r') ? text.Replace("\r\n", "\n").Replace('\r', '\n') : text;

    // Line breaks and tabs in a value read as spaces, as in every XML reader.
    private static string Normalize(string value) => value.AsSpan().IndexOfAny('\t', '\n', '\r') < 0
        ? value
        : value.Replace("\r\n", " ").Replace('\r', ' ').Replace('\n', ' ').Replace('\t', ' ');

    private string Unescape(string text)
    {
        if (!text.Contains('&')) return text;
        var result = new System.Text.StringBuilder(text.Length);
        var at = 0;
        while (at < text.Length)
        {
            var amp = text.IndexOf('&', at);
            if (amp < 0) amp = text.Length;
            result.Append(text, at, amp - at);
            if (amp == text.Length) break;
            var semi = text.IndexOf(';', amp);
            if (semi < 0) throw Fault("a '&' starts no reference");
            var name = text[(amp + 1)..semi];
            result.Append(name switch
            {
                "lt" => "<",
                "gt" => ">",
                "amp" => "&",
                "quot" => "\"",
                "apos" => "'",
                ['#', 'x', .. var hex] => Character(hex, System.Globalization.NumberStyles.AllowHexSpecifier, name),
                ['#', .. var dec] => Character(dec, System.Globalization.NumberStyles.None, name),
                _ => throw Fault($"'&{name};' is not an entity XML knows, and art may declare none"),
            });
            at = semi + 1;
        }
        return result.ToString();
    }

    private string Character(string digits, System.Globalization.NumberStyles style, string name)
    {
        if (!int.TryParse(digits, style, System.Globalization.CultureInfo.InvariantCulture, out var code)
            || code is <= 0 or > 0x10FFFF or (>= 0xD800 and <= 0xDFFF) or 0xFFFE or 0xFFFF || (code < 0x20 && code is not (9 or 10 or 13)))
            throw Fault($"'&{name};' is not a character");
        return char.ConvertFromUtf32(code);
    }

    private SvgXmlException Fault(string why)
    {
        var at = Math.Min(_at, _text.Length);
        var line = 1;
        for (var i = 0; i < at; i++)
            if (_text[i] == '\n') line++;
        return new SvgXmlException($"{why}, line {line}");
    }
}
