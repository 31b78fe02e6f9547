using System.Globalization;

namespace Woodland.Platform.Content;

/// <summary>
/// Reads the numbers of SVG's attribute grammar off a text, as editors and optimisers write them: signs,
/// fractions and exponents, apart by white space and at most one comma, or by nothing where the next number
/// cannot be part of the last ("10-5", ".5.5", "1e2.5"). Arc flags are one digit each, even run together.
/// </summary>
public ref struct SvgScanner(ReadOnlySpan<char> text)
{
    private readonly ReadOnlySpan<char> _text = text;
    private int _at;

    public readonly bool AtEnd => _at >= _text.Length;
    public readonly char Next => _text[_at];
    public readonly int Position => _at;

    public void SkipSpace()
    {
        while (_at < _text.Length && IsSpace(_text[_at])) _at++;
    }

    /// <summary>White space with at most one comma in it, between two values.</summary>
    public void SkipSeparator()
    {
        SkipSpace();
        if (_at < _text.Length && _text[_at] == ',')
        {
            _at++;
            SkipSpace();
        }
    }

    public void Advance() => _at++;

    /// <summary>The next number, the separator after it passed over; false (the scanner where it was) when there is none.</summary>
    public bool TryNumber(out float value)
    {
        value = 0f;
        var start = _at;
        var i = _at;
        if (i < _text.Length && _text[i] is '+' or '-') i++;
        var digits = Digits(ref i);
        if (i < _text.Length && _text[i] == '.')
        {
            i++;
            digits += Digits(ref i);
        }
        if (digits == 0) return false;
        // An exponent only when digits follow it: "2em" is 2 and a unit.
        if (i < _text.Length && _text[i] is 'e' or 'E')
        {
            var e = i + 1;
            if (e < _text.Length && _text[e] is '+' or '-') e++;
            if (Digits(ref e) > 0) i = e;
        }
        if (!float.TryParse(_text[start..i], NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !float.IsFinite(value)) return false;
        _at = i;
        return true;
    }

    /// <summary>An arc flag: one '0' or '1', whatever follows it.</summary>
    public bool TryFlag(out bool value)
    {
        value = false;
        if (_at >= _text.Length || _text[_at] is not ('0' or '1')) return false;
        value = _text[_at++] == '1';
        return true;
    }

    /// <summary>The rest of the text from where the scanner stands.</summary>
    public readonly ReadOnlySpan<char> Rest => _text[_at..];

    private readonly int Digits(ref int i)
    {
        var start = i;
        while (i < _text.Length && char.IsAsciiDigit(_text[i])) i++;
        return i - start;
    }

    public static bool IsSpace(char c) => c is ' ' or '\t' or '\n' or '\r' or '\f';
}
