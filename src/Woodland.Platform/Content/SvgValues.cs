using System.Globalization;
using System.Numerics;

namespace Woodland.Platform.Content;

/// <summary>A colour of a picture, straight (not premultiplied) alpha.</summary>
public readonly record struct SvgColor(byte R, byte G, byte B, byte A = 255);

/// <summary>What a fill or stroke paints with: nothing, a colour, or the gradient of that id.</summary>
public readonly record struct SvgPaint(SvgColor? Color, string? Gradient)
{
    public static readonly SvgPaint None = new(null, null);
    public static readonly SvgPaint Black = new(new SvgColor(0, 0, 0), null);
    public bool IsNone => Color == null && Gradient == null;
}

/// <summary>
/// The values of a picture's attributes read as the art's reader draws them: numbers, lengths, lists, colours,
/// paints and transforms. Pure; each returns null for text it cannot read, and the caller names the attribute.
/// </summary>
public static class SvgValues
{
    /// <summary>A plain number, or one in px.</summary>
    public static float? Number(string? text)
    {
        if (text == null) return null;
        var s = text.AsSpan().Trim();
        if (s.EndsWith("px", StringComparison.Ordinal)) s = s[..^2];
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;
    }

    /// <summary>A number, or a percentage of <paramref name="whole"/>.</summary>
    public static float? Length(string? text, float whole)
    {
        if (text == null) return null;
        var s = text.Trim();
        return s.EndsWith('%') ? Number(s[..^1]) * whole / 100f : Number(s);
    }

    /// <summary>A number or a percentage (0.5 and "50%" alike), as opacities and gradient stops are written, clamped to 0..1.</summary>
    public static float? Fraction(string? text) => Length(text, 1f) is { } v ? Math.Clamp(v, 0f, 1f) : null;

    /// <summary>Numbers apart by spaces or commas (points, dash arrays, view boxes).</summary>
    public static float[]? Numbers(string? text)
    {
        if (text == null) return null;
        var parts = text.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        var numbers = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (Number(parts[i]) is { } v) numbers[i] = v;
            else return null;
        return numbers;
    }

    /// <summary>"none", a colour, or "url(#id)" with an optional colour behind it, for when the id is not a gradient.</summary>
    public static SvgPaint? Paint(string? text, out SvgColor? fallback)
    {
        fallback = null;
        if (text == null) return null;
        var s = text.Trim();
        if (s == "none") return SvgPaint.None;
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

    /// <summary>"#rgb", "#rrggbb", "#rrggbbaa", "rgb(r, g, b)" (numbers or percentages), "transparent" or a basic colour name.</summary>
    public static SvgColor? Color(string? text)
    {
        if (text == null) return null;
        var s = text.Trim();
        if (s.StartsWith('#')) return Hex(s.AsSpan(1));
        if (s.StartsWith("rgb(", StringComparison.OrdinalIgnoreCase) && s.EndsWith(')')) return Rgb(s[4..^1]);
        return Names.TryGetValue(s, out var named) ? named : null;
    }

    private static SvgColor? Hex(ReadOnlySpan<char> digits)
    {
        if (!uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return null;
        return digits.Length switch
        {
            3 => new SvgColor((byte)((v >> 8 & 0xf) * 17), (byte)((v >> 4 & 0xf) * 17), (byte)((v & 0xf) * 17)),
            6 => new SvgColor((byte)(v >> 16), (byte)(v >> 8), (byte)v),
            8 => new SvgColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v),
            _ => null,
        };
    }

    private static SvgColor? Rgb(string inner)
    {
        var parts = inner.Split(',');
        if (parts.Length != 3) return null;
        var channels = new byte[3];
        for (var i = 0; i < 3; i++)
            if (Length(parts[i], 255f) is { } v) channels[i] = (byte)Math.Clamp(MathF.Round(v), 0f, 255f);
            else return null;
        return new SvgColor(channels[0], channels[1], channels[2]);
    }

    private static readonly Dictionary<string, SvgColor> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["transparent"] = new(0, 0, 0, 0),
        ["black"] = new(0, 0, 0), ["white"] = new(255, 255, 255), ["gray"] = new(128, 128, 128), ["grey"] = new(128, 128, 128),
        ["silver"] = new(192, 192, 192), ["red"] = new(255, 0, 0), ["maroon"] = new(128, 0, 0), ["yellow"] = new(255, 255, 0),
        ["olive"] = new(128, 128, 0), ["lime"] = new(0, 255, 0), ["green"] = new(0, 128, 0), ["aqua"] = new(0, 255, 255),
        ["teal"] = new(0, 128, 128), ["blue"] = new(0, 0, 255), ["navy"] = new(0, 0, 128), ["fuchsia"] = new(255, 0, 255),
        ["purple"] = new(128, 0, 128), ["orange"] = new(255, 165, 0), ["brown"] = new(165, 42, 42),
    };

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
