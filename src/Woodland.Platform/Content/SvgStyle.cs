namespace Woodland.Platform.Content;

public enum SvgLineCap { Butt, Round, Square }

public enum SvgLineJoin { Miter, Round, Bevel }

/// <summary>
/// How an element's fill and stroke are painted: the properties an element takes from its parent unless it sets
/// them itself. Opacity and transforms are the element's own and are not part of it.
/// </summary>
public sealed record SvgStyle(
    SvgPaint Fill, SvgColor? FillFallback, float FillOpacity, bool EvenOdd,
    SvgPaint Stroke, SvgColor? StrokeFallback, float StrokeOpacity, float StrokeWidth,
    SvgLineCap Cap, SvgLineJoin Join, float MiterLimit, float[]? Dashes, float DashOffset, SvgColor Color)
{
    /// <summary>What the root inherits: black fill, no stroke, black as the current colour.</summary>
    public static readonly SvgStyle Initial = new(SvgPaint.Black, null, 1f, false, SvgPaint.None, null, 1f, 1f,
        SvgLineCap.Butt, SvgLineJoin.Miter, 4f, null, 0f, new SvgColor(0, 0, 0));

    /// <summary>This style with the properties <paramref name="element"/> sets, or null with the attribute it cannot read.</summary>
    /// <param name="percentOf">What a stroke width in percent is of: the picture's normalized diagonal.</param>
    public SvgStyle? With(SvgElement element, float percentOf, out string? problem)
    {
        problem = null;
        var style = this;
        foreach (var (name, text) in element.Attributes)
        {
            if (text.Trim() == "inherit") continue;
            SvgStyle? next = name switch
            {
                "fill" => SvgValues.Paint(text, out var back) is { } fill ? style with { Fill = fill, FillFallback = back } : null,
                "stroke" => SvgValues.Paint(text, out var back) is { } stroke ? style with { Stroke = stroke, StrokeFallback = back } : null,
                "fill-opacity" => SvgValues.Fraction(text) is { } o ? style with { FillOpacity = o } : null,
                "stroke-opacity" => SvgValues.Fraction(text) is { } o ? style with { StrokeOpacity = o } : null,
                "fill-rule" => text.Trim() switch { "nonzero" => style with { EvenOdd = false }, "evenodd" => style with { EvenOdd = true }, _ => null },
                "stroke-width" => SvgValues.Length(text, percentOf) is { } w && w >= 0f ? style with { StrokeWidth = w } : null,
                "stroke-linecap" => ReadCap(text) is { } cap ? style with { Cap = cap } : null,
                "stroke-linejoin" => ReadJoin(text) is { } join ? style with { Join = join } : null,
                "stroke-miterlimit" => SvgValues.Number(text) is { } m && m >= 1f ? style with { MiterLimit = m } : null,
                "stroke-dasharray" => text.Trim() == "none" ? style with { Dashes = null } : ReadDashes(text) is { } d ? style with { Dashes = d } : null,
                "stroke-dashoffset" => SvgValues.Length(text, percentOf) is { } offset ? style with { DashOffset = offset } : null,
                // What "currentColor" paints with, wherever in the element's attributes it is written.
                "color" => text.Trim().Equals("currentColor", StringComparison.OrdinalIgnoreCase) ? style
                    : SvgValues.Color(text) is { } color ? style with { Color = color } : null,
                _ => style,
            };
            if (next == null)
            {
                problem = $"<{element.Name}> {name}=\"{text}\" cannot be read";
                return null;
            }
            style = next;
        }
        return style;
    }

    private static SvgLineCap? ReadCap(string text) => text.Trim() switch
    {
        "butt" => SvgLineCap.Butt,
        "round" => SvgLineCap.Round,
        "square" => SvgLineCap.Square,
        _ => null,
    };

    private static SvgLineJoin? ReadJoin(string text) => text.Trim() switch
    {
        "miter" or "miter-clip" or "arcs" => SvgLineJoin.Miter,
        "round" => SvgLineJoin.Round,
        "bevel" => SvgLineJoin.Bevel,
        _ => null,
    };

    /// <summary>Dash lengths as Skia wants them: an even count (an odd list is repeated); all zero is no dashing.</summary>
    private static float[]? ReadDashes(string text)
    {
        if (SvgValues.Numbers(text) is not { Length: > 0 } d || d.Any(v => v < 0f)) return null;
        if (d.All(v => v == 0f)) return [];
        return d.Length % 2 == 0 ? d : [.. d, .. d];
    }
}
