using System.Globalization;
using System.Numerics;

namespace Woodland.Platform.Content;

/// <summary>A colour of a picture, straight (not premultiplied) alpha.</summary>
public readonly record struct SvgColor(byte R, byte G, byte B, byte A = 255);

/// <summary>What a fill or stroke paints with: nothing, a colour, the element's own colour ("currentColor"), or the gradient of that id.</summary>
public readonly record struct SvgPaint(SvgColor? Color, string? Gradient, bool CurrentColor = false)
{
    public static readonly SvgPaint None = new(null, null);
    public static readonly SvgPaint Black = new(new SvgColor(0, 0, 0), null);
    public static readonly SvgPaint Current = new(null, null, CurrentColor: true);
    public bool IsNone => Color == null && Gradient == null && !CurrentColor;
}

/// <summary>
/// The values of a picture's attributes read as the art's reader draws them, in SVG's own grammar: numbers as
/// editors and optimisers write them, lengths in any absolute unit, lists, CSS colours, paints and transforms.
/// Pure; each returns null for text it cannot read, and the caller names the attribute.
/// </summary>
public static class SvgValues
{
    /// <summary>CSS pixels per unit; "em" and "ex" are of the 16 px font a picture has when it sets none.</summary>
    private static readonly IReadOnlyDictionary<string, float> Units = new Dictionary<string, float>(StringComparer.OrdinalIgnoreCase)
    {
        [""] = 1f, ["px"] = 1f, ["pt"] = 96f / 72f, ["pc"] = 16f, ["in"] = 96f, ["cm"] = 96f / 2.54f, ["mm"] = 96f / 25.4f,
        ["q"] = 96f / 101.6f, ["em"] = 16f, ["rem"] = 16f, ["ex"] = 8f,
    };

    /// <summary>A plain number, white space around it allowed.</summary>
    public static float? Number(string? text)
    {
        if (text == null) return null;
        var s = new SvgScanner(text);
        s.SkipSpace();
        if (!s.TryNumber(out var v)) return null;
        s.SkipSpace();
        return s.AtEnd ? v : null;
    }

    /// <summary>A length: a number in user units (px) or any absolute unit, or a percentage of <paramref name="whole"/>.</summary>
    public static float? Length(string? text, float whole)
    {
        if (text == null) return null;
        var s = new SvgScanner(text);
        s.SkipSpace();
        if (!s.TryNumber(out var v)) return null;
        var unit = s.Rest.TrimEnd();
        if (unit is "%") return v * whole / 100f;
        return Units.TryGetValue(unit.ToString(), out var factor) && float.IsFinite(v * factor) ? v * factor : null;
    }

    /// <summary>A number or a percentage (0.5 and "50%" alike), as opacities and gradient stops are written, clamped to 0..1.</summary>
    public static float? Fraction(string? text)
    {
        if (text == null) return null;
        var t = text.Trim();
        var v = t.EndsWith('%') ? Number(t[..^1]) / 100f : Number(t);
        return v is { } f ? Math.Clamp(f, 0f, 1f) : null;
    }

    /// <summary>Numbers apart by white space, a comma, or nothing where the grammar allows it (points, dash arrays, view boxes).</summary>
    public static float[]? Numbers(string? text)
    {
        if (text == null) return null;
        var numbers = new List<float>();
        var s = new SvgScanner(text);
        s.SkipSpace();
        while (!s.AtEnd)
        {
            if (!s.TryNumber(out var v)) return null;
            numbers.Add(v);
            s.SkipSeparator();
        }
        return [.. numbers];
    }

    /// <summary>"none", a colour, "currentColor", or "url(#id)" with an optional colour behind it, for when the id is not a gradient.</summary>
    public static SvgPaint? Paint(string? text, out SvgColor? fallback)
    {
        fallback = null;
        if (text == null) return null;
        var s = text.Trim();
        if (s == "none") return SvgPaint.None;
        if (s.Equals("currentColor", StringComparison.OrdinalIgnoreCase)) return SvgPaint.Current;
        if (!s.StartsWith("url(", StringComparison.Ordinal)) return Color(s) is { } c ? new SvgPaint(c, null) : null;
        var end = s.IndexOf(')');
        if (end < 0) return null;
        var target = s[4..end].Trim().Trim('"', '\'');
        if (!target.StartsWith('#') || target.Length == 1) return null;
        var rest = s[(end + 1)..].Trim();
        if (rest.Length > 0 && rest != "none")
        {
            if (Color(rest) is not { } c) return null;
            fallback = c;
        }
        return new SvgPaint(null, target[1..]);
    }

    /// <summary>
    /// A CSS colour: "#rgb", "#rgba", "#rrggbb", "#rrggbbaa", rgb()/rgba() and hsl()/hsla() with commas or spaces
    /// (and "/ alpha"), numbers or percentages, one of the 147 colour names, or "transparent". Not "currentColor",
    /// which only a paint knows.
    /// </summary>
    public static SvgColor? Color(string? text)
    {
        if (text == null) return null;
        var s = text.Trim();
        if (s.StartsWith('#')) return Hex(s.AsSpan(1));
        var open = s.IndexOf('(');
        if (open > 0 && s.EndsWith(')'))
            return s[..open].Trim().ToLowerInvariant() switch
            {
                "rgb" or "rgba" => Rgb(s[(open + 1)..^1]),
                "hsl" or "hsla" => Hsl(s[(open + 1)..^1]),
                _ => null,
            };
        if (s.Equals("transparent", StringComparison.OrdinalIgnoreCase)) return new SvgColor(0, 0, 0, 0);
        return SvgColorNames.All.TryGetValue(s, out var rgb) ? new SvgColor((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb) : null;
    }

    private static SvgColor? Hex(ReadOnlySpan<char> digits)
    {
        if (digits.Length is not (3 or 4 or 6 or 8) || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return null;
        static byte Nibble(uint v, int at) => (byte)((v >> at & 0xf) * 17);
        return digits.Length switch
        {
            3 => new SvgColor(Nibble(v, 8), Nibble(v, 4), Nibble(v, 0)),
            4 => new SvgColor(Nibble(v, 12), Nibble(v, 8), Nibble(v, 4), Nibble(v, 0)),
            6 => new SvgColor((byte)(v >> 16), (byte)(v >> 8), (byte)v),
            _ => new SvgColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v),
        };
    }

    /// <summary>A colour function's three values and its alpha ("1" when not given): "a, b, c[, alpha]" or "a b c[ / alpha]".</summary>
    private static (string[] Values, string Alpha)? Arguments(string inner)
    {
        string[] parts;
        var alpha = "1";
        if (inner.Contains(','))
        {
            parts = inner.Split(',', StringSplitOptions.TrimEntries);
            if (parts.Length == 4) (parts, alpha) = (parts[..3], parts[3]);
        }
        else
        {
            var slash = inner.Split('/', StringSplitOptions.TrimEntries);
            if (slash.Length > 2) return null;
            if (slash.Length == 2) alpha = slash[1];
            parts = slash[0].Split((char[])[' ', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        }
        return parts.Length == 3 && parts.All(p => p.Length > 0) ? (parts, alpha) : null;
    }

    private static SvgColor? Rgb(string inner)
    {
        if (Arguments(inner) is not var (values, alphaText)) return null;
        var channels = new byte[3];
        for (var i = 0; i < 3; i++)
            if (Channel(values[i], 255f) is { } v) channels[i] = Byte(v / 255f);
            else return null;
        return Fraction(alphaText) is { } alpha ? new SvgColor(channels[0], channels[1], channels[2], Byte(alpha)) : null;
    }

    private static SvgColor? Hsl(string inner)
    {
        if (Arguments(inner) is not var (values, alphaText) || Hue(values[0]) is not { } hue
            || Channel(values[1], 1f, percentOnly: true) is not { } saturation || Channel(values[2], 1f, percentOnly: true) is not { } lightness
            || Fraction(alphaText) is not { } alpha) return null;
        (saturation, lightness) = (Math.Clamp(saturation, 0f, 1f), Math.Clamp(lightness, 0f, 1f));
        // CSS Color's conversion: each channel from where the hue stands on its wheel.
        float At(float n)
        {
            var k = (n + hue / 30f) % 12f;
            var a = saturation * MathF.Min(lightness, 1f - lightness);
            return lightness - a * MathF.Max(-1f, MathF.Min(MathF.Min(k - 3f, 9f - k), 1f));
        }
        return new SvgColor(Byte(At(0f)), Byte(At(8f)), Byte(At(4f)), Byte(alpha));
    }

    /// <summary>A number (of <paramref name="whole"/>) or a percentage of it; a saturation or lightness may be a number only in the space-apart syntax.</summary>
    private static float? Channel(string text, float whole, bool percentOnly = false)
    {
        if (text.EndsWith('%')) return Number(text[..^1]) * whole / 100f;
        return percentOnly ? Number(text) / 100f : Number(text);
    }

    /// <summary>A hue in degrees, from a number or an angle with its unit, on the wheel 0..360.</summary>
    private static float? Hue(string text)
    {
        var s = new SvgScanner(text);
        if (!s.TryNumber(out var v)) return null;
        var degrees = s.Rest.ToString().ToLowerInvariant() switch
        {
            "" or "deg" => v,
            "rad" => v * 180f / MathF.PI,
            "grad" => v * 0.9f,
            "turn" => v * 360f,
            _ => float.NaN,
        };
        return float.IsFinite(degrees) ? (degrees % 360f + 360f) % 360f : null;
    }

    private static byte Byte(float fraction) => (byte)MathF.Round(Math.Clamp(fraction, 0f, 1f) * 255f);

    /// <summary>
    /// A transform list (matrix, translate, scale, rotate with or without a centre, skewX, skewY), applied left to
    /// right as written: a point is mapped by the last one first.
    /// </summary>
    public static Matrix3x2? Transform(string? text)
    {
        if (text == null) return null;
        var result = Matrix3x2.Identity;
        var rest = text.AsSpan().Trim();
        while (rest.Length > 0)
        {
            var open = rest.IndexOf('(');
            var close = rest.IndexOf(')');
            if (open <= 0 || close < open) return null;
            var name = rest[..open].Trim().ToString();
            if (Numbers(rest[(open + 1)..close].ToString()) is not { } a || One(name, a) is not { } step) return null;
            result = step * result;
            rest = rest[(close + 1)..].TrimStart().TrimStart(',').TrimStart();
        }
        return result;
    }

    private static Matrix3x2? One(string name, float[] a) => (name, a.Length) switch
    {
        ("matrix", 6) => new Matrix3x2(a[0], a[1], a[2], a[3], a[4], a[5]),
        ("translate", 1) => Matrix3x2.CreateTranslation(a[0], 0f),
        ("translate", 2) => Matrix3x2.CreateTranslation(a[0], a[1]),
        ("scale", 1) => Matrix3x2.CreateScale(a[0]),
        ("scale", 2) => Matrix3x2.CreateScale(a[0], a[1]),
        ("rotate", 1) => Matrix3x2.CreateRotation(Radians(a[0])),
        ("rotate", 3) => Matrix3x2.CreateRotation(Radians(a[0]), new Vector2(a[1], a[2])),
        ("skewX", 1) => Matrix3x2.CreateSkew(Radians(a[0]), 0f),
        ("skewY", 1) => Matrix3x2.CreateSkew(0f, Radians(a[0])),
        _ => null,
    };

    private static float Radians(float degrees) => degrees * MathF.PI / 180f;

    /// <summary>The declarations of a style attribute ("fill: #fff; stroke-width: 2"), names and values trimmed.</summary>
    public static IEnumerable<(string Name, string Value)> Declarations(string style)
    {
        foreach (var declaration in style.Split(';'))
        {
            var colon = declaration.IndexOf(':');
            if (colon <= 0) continue;
            var value = declaration[(colon + 1)..].Replace("!important", "", StringComparison.OrdinalIgnoreCase).Trim();
            yield return (declaration[..colon].Trim(), value);
        }
    }
}
