using System.Numerics;
using SkiaSharp;
using Woodland.Platform.Content;

namespace Woodland.Desktop.Window;

/// <summary>
/// Records a picture's elements as Skia drawing calls, in the picture's own size: shapes filled and stroked with
/// colours or gradients, groups, reused elements, opacity and transforms. What it cannot read stops the recording
/// and is named, so the art shows its placeholder rather than coming out half drawn.
/// </summary>
internal sealed class SvgPainter
{
    /// <summary>
    /// Elements one drawing may visit, drawn or not, reused ones each time: reused groups of reused groups multiply,
    /// and art that means harm would not stop, even when all it reaches in the end is empty or hidden.
    /// </summary>
    public const int MaxVisits = 50_000;
    /// <summary>Uses within what a use draws: each is a level of the drawing's recursion, which a long chain would overflow.</summary>
    public const int MaxReuseDepth = SvgSafety.MaxDepth;
    private const int MaxGradientLinks = 16;
    private const float MaxCoordinate = 1e9f;
    /// <summary>
    /// How many times over a drawing may paint its own area: each shape and faded group costs the pixels it
    /// covers, and some thousands of shapes each as large as the picture took seconds to draw though few elements.
    /// Flat art paints its area a few times over.
    /// </summary>
    public const float MaxOverdraw = 256f;

    private readonly SvgTree _tree;
    private readonly SKCanvas _canvas;
    private readonly Vector2 _viewport;
    private readonly float _diagonal;
    private readonly HashSet<SvgElement> _reused = [];
    private int _visits;
    private readonly SKRect _page;
    private double _painted;
    private string? _problem;

    private SvgPainter(SvgTree tree, SKCanvas canvas, Vector2 viewport, SKRect page)
    {
        _page = page;
        _tree = tree;
        _canvas = canvas;
        _viewport = viewport;
        _diagonal = viewport.Length() / MathF.Sqrt(2f);
    }

    /// <summary>The picture at its width and height (its view box fitted in, centred), or null with <paramref name="problem"/>.</summary>
    public static SKPicture? Record(SvgTree tree, out string? problem)
    {
        var root = tree.Root;
        var box = SvgValues.Numbers(root["viewBox"]);
        if (box != null && (box.Length != 4 || box[2] <= 0f || box[3] <= 0f))
            return Fail($"<svg> viewBox=\"{root["viewBox"]}\" cannot be read", out problem);
        // A size in percent is of the view box: "100%" is the picture at its own size.
        var width = Positive(SvgValues.Length(root["width"], box?[2] ?? 0f)) ?? box?[2];
        var height = Positive(SvgValues.Length(root["height"], box?[3] ?? 0f)) ?? box?[3];
        if (width is not > 0f || height is not > 0f) return Fail("<svg> has no width and height", out problem);
        var viewport = box != null ? new Vector2(box[2], box[3]) : new Vector2(width.Value, height.Value);

        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(SKRect.Create(width.Value, height.Value));
        if (box != null) canvas.Concat(ViewBox(box, width.Value, height.Value, root["preserveAspectRatio"]));
        var painter = new SvgPainter(tree, canvas, viewport, SKRect.Create(width.Value, height.Value));
        painter.Draw(root, SvgStyle.Initial);
        var picture = recorder.EndRecording();
        problem = painter._problem;
        if (problem == null) return picture;
        picture.Dispose();
        return null;
    }

    private static float? Positive(float? v) => v > 0f ? v : null;

    private static SKMatrix ViewBox(float[] box, float width, float height, string? aspect)
    {
        var sx = width / box[2];
        var sy = height / box[3];
        if (aspect?.Trim() == "none") return SKMatrix.CreateScaleTranslation(sx, sy, -box[0] * sx, -box[1] * sy);
        // Every other alignment is drawn as the default one: fitted whole and centred.
        var s = MathF.Min(sx, sy);
        return SKMatrix.CreateScaleTranslation(s, s, (width - box[2] * s) / 2f - box[0] * s, (height - box[3] * s) / 2f - box[1] * s);
    }

    private void Draw(SvgElement element, SvgStyle inherited)
    {
        if (_problem != null) return;
        if (++_visits > MaxVisits)
        {
            _problem = $"visits more than {MaxVisits} elements while drawing, reused ones counted each time";
            return;
        }
        if (element.Name is "defs" or "linearGradient" or "radialGradient" or "stop") return;
        // An editor's hidden layer.
        if (element["display"]?.Trim() == "none") return;
        if (inherited.With(element, _diagonal, out var why) is not { } style)
        {
            _problem = why;
            return;
        }
        var transform = element["transform"];
        var matrix = transform == null ? Matrix3x2.Identity : SvgValues.Transform(transform);
        var opacity = element["opacity"] is { } o ? SvgValues.Fraction(o) : 1f;
        if (matrix is not { } m || opacity is not { } alpha)
        {
            _problem = $"<{element.Name}> {(matrix == null ? $"transform=\"{transform}\"" : $"opacity=\"{element["opacity"]}\"")} cannot be read";
            return;
        }
        if (alpha <= 0f) return;
        var saved = _canvas.Save();
        if (!m.IsIdentity) _canvas.Concat(Skia(m));
        // Group opacity: the element is drawn whole, then faded, so its overlapping parts do not show through.
        if (alpha < 1f)
        {
            if (!Paints(_page, onPage: true))
            {
                _canvas.RestoreToCount(saved);
                return;
            }
            using var fade = new SKPaint { Color = SKColors.Black.WithAlpha(Byte(alpha)) };
            _canvas.SaveLayer(fade);
        }
        switch (element.Name)
        {
            case "svg" or "g":
                foreach (var child in element.Children) Draw(child, style);
                break;
            case "use":
                Use(element, style);
                break;
            default:
                Shape(element, style);
                break;
        }
        _canvas.RestoreToCount(saved);
    }

    private void Use(SvgElement use, SvgStyle style)
    {
        var href = use["href"]?.Trim();
        if (href is not ['#', _, ..] || !_tree.ById.TryGetValue(href[1..], out var target))
        {
            _problem = $"<use> refers to '{href}', which is no element of this picture";
            return;
        }
        if (_reused.Count >= MaxReuseDepth)
        {
            _problem = $"reuses elements within reused elements deeper than {MaxReuseDepth} levels";
            return;
        }
        if (!_reused.Add(target))
        {
            _problem = $"<use> refers to '{href}', which contains that <use> itself";
            return;
        }
        if (Length(use, "x", _viewport.X, 0f) is { } x && Length(use, "y", _viewport.Y, 0f) is { } y)
        {
            _canvas.Save();
            _canvas.Translate(x, y);
            Draw(target, style);
            _canvas.Restore();
        }
        _reused.Remove(target);
    }

    private void Shape(SvgElement shape, SvgStyle style)
    {
        using var path = Geometry(shape);
        if (path == null || path.IsEmpty) return;
        path.FillType = style.EvenOdd ? SKPathFillType.EvenOdd : SKPathFillType.Winding;
        // A line has no inside.
        if (shape.Name != "line") Paint(path, style.Fill, style.FillFallback, style.FillOpacity, style, stroke: false);
        if (style.StrokeWidth > 0f) Paint(path, style.Stroke, style.StrokeFallback, style.StrokeOpacity, style, stroke: true);
    }

    /// <summary>The outline of a shape in its user space; null when it is not drawn (zero size) or cannot be read.</summary>
    private SKPath? Geometry(SvgElement e)
    {
        if (e.Name == "path")
        {
            var d = e["d"];
            if (string.IsNullOrWhiteSpace(d) || d.Trim() == "none") return null;
            using var builder = new SKPathBuilder();
            if (SvgPathData.Read(d, new SkiaPathSink(builder)) is { } fault)
            {
                _problem = $"<path> d=\"{Show(d)}\" is not path data ({fault})";
                return null;
            }
            return builder.Detach();
        }
        using var outline = new SKPathBuilder();
        return Outline(e, outline) ? outline.Detach() : null;
    }

    /// <summary>Adds the outline of a basic shape; false when it is not drawn or cannot be read.</summary>
    private bool Outline(SvgElement e, SKPathBuilder outline)
    {
        var (w, h) = (_viewport.X, _viewport.Y);
        switch (e.Name)
        {
            case "rect":
                if (Length(e, "x", w, 0f) is not { } x || Length(e, "y", h, 0f) is not { } y
                    || Length(e, "width", w, 0f) is not { } rw || Length(e, "height", h, 0f) is not { } rh
                    || Length(e, "rx", w, -1f) is not { } rx || Length(e, "ry", h, -1f) is not { } ry) return false;
                if (rw <= 0f || rh <= 0f) return false;
                // One corner radius given stands for both; neither is more than half the side.
                if (rx < 0f) rx = Math.Max(ry, 0f);
                if (ry < 0f) ry = rx;
                rx = Math.Min(rx, rw / 2f);
                ry = Math.Min(ry, rh / 2f);
                if (rx > 0f && ry > 0f) outline.AddRoundRect(SKRect.Create(x, y, rw, rh), rx, ry, SKPathDirection.Clockwise);
                else outline.AddRect(SKRect.Create(x, y, rw, rh), SKPathDirection.Clockwise);
                return true;
            case "circle":
                if (Length(e, "cx", w, 0f) is not { } cx || Length(e, "cy", h, 0f) is not { } cy
                    || Length(e, "r", _diagonal, 0f) is not { } r || r <= 0f) return false;
                outline.AddCircle(cx, cy, r, SKPathDirection.Clockwise);
                return true;
            case "ellipse":
                if (Length(e, "cx", w, 0f) is not { } ex || Length(e, "cy", h, 0f) is not { } ey
                    || Length(e, "rx", w, 0f) is not { } erx || Length(e, "ry", h, 0f) is not { } ery || erx <= 0f || ery <= 0f) return false;
                outline.AddOval(new SKRect(ex - erx, ey - ery, ex + erx, ey + ery), SKPathDirection.Clockwise);
                return true;
            case "line":
                if (Length(e, "x1", w, 0f) is not { } x1 || Length(e, "y1", h, 0f) is not { } y1
                    || Length(e, "x2", w, 0f) is not { } x2 || Length(e, "y2", h, 0f) is not { } y2) return false;
                outline.MoveTo(x1, y1);
                outline.LineTo(x2, y2);
                return true;
            case "polyline" or "polygon":
                if (SvgValues.Numbers(e["points"] ?? "") is not { } p)
                {
                    _problem = $"<{e.Name}> points=\"{Show(e["points"]!)}\" cannot be read";
                    return false;
                }
                // An odd number left over is ignored, as is a list of fewer than two points.
                if (p.Length < 4) return false;
                outline.MoveTo(p[0], p[1]);
                for (var i = 2; i + 1 < p.Length; i += 2) outline.LineTo(p[i], p[i + 1]);
                if (e.Name == "polygon") outline.Close();
                return true;
        }
        return false;
    }

    /// <summary>A length attribute (a percentage is of <paramref name="whole"/>), its default when absent, null when it cannot be read.</summary>
    private float? Length(SvgElement e, string attribute, float whole, float absent)
    {
        if (e[attribute] is not { } text) return absent;
        // A shape past any screen covers it as one a little past it does; past this, its outline overflows.
        if (SvgValues.Length(text, whole) is { } v) return Math.Clamp(v, -MaxCoordinate, MaxCoordinate);
        _problem ??= $"<{e.Name}> {attribute}=\"{Show(text)}\" is not a length";
        return null;
    }

    /// <summary>Fills or strokes the path with a colour or a gradient; paints nothing for "none".</summary>
    private void Paint(SKPath path, SvgPaint with, SvgColor? fallback, float opacity, SvgStyle style, bool stroke)
    {
        if (with.IsNone || _problem != null) return;
        using var paint = new SKPaint { IsAntialias = true, Style = stroke ? SKPaintStyle.Stroke : SKPaintStyle.Fill };
        if (stroke)
        {
            paint.StrokeWidth = style.StrokeWidth;
            paint.StrokeCap = style.Cap switch { SvgLineCap.Round => SKStrokeCap.Round, SvgLineCap.Square => SKStrokeCap.Square, _ => SKStrokeCap.Butt };
            paint.StrokeJoin = style.Join switch { SvgLineJoin.Round => SKStrokeJoin.Round, SvgLineJoin.Bevel => SKStrokeJoin.Bevel, _ => SKStrokeJoin.Miter };
            paint.StrokeMiter = style.MiterLimit;
            if (style.Dashes is { Length: > 0 } dashes) paint.PathEffect = SKPathEffect.CreateDash(dashes, style.DashOffset);
        }
        var color = with.CurrentColor ? style.Color : with.Color;
        if (with.Gradient is { } id)
        {
            if (_tree.ById.GetValueOrDefault(id) is { Name: "linearGradient" or "radialGradient" } gradient)
            {
                if (Gradient(gradient, path.Bounds) is not { } shader) return;
                paint.Shader = shader;
                paint.Color = SKColors.Black.WithAlpha(Byte(opacity));
            }
            else if (fallback != null) color = fallback;
            else
            {
                _problem = $"paints with 'url(#{id})', which is no gradient of this picture";
                return;
            }
        }
        if (color is { } c) paint.Color = new SKColor(c.R, c.G, c.B, Byte(c.A / 255f * opacity));
        var covered = path.Bounds;
        if (stroke)
        {
            var reach = style.StrokeWidth * Math.Max(style.MiterLimit, 1f) / 2f;
            covered.Inflate(reach, reach);
        }
        if (Paints(covered, onPage: false)) _canvas.DrawPath(path, paint);
        paint.Shader?.Dispose();
        paint.PathEffect?.Dispose();
    }

    /// <summary>
    /// The gradient's shader over <paramref name="bounds"/>; null when it paints nothing (no stops, or a box of no
    /// size). Attributes and stops it does not have come from the gradient it refers to, as editors write them.
    /// </summary>
    private SKShader? Gradient(SvgElement gradient, SKRect bounds)
    {
        var chain = new List<SvgElement> { gradient };
        while (chain[^1]["href"] is ['#', _, ..] href
               && _tree.ById.GetValueOrDefault(href[1..]) is { Name: "linearGradient" or "radialGradient" } next && !chain.Contains(next))
        {
            if (chain.Count == MaxGradientLinks)
            {
                _problem = $"'{gradient["id"]}' refers through more than {MaxGradientLinks} gradients";
                return null;
            }
            chain.Add(next);
        }
        string? Attribute(string name) => chain.Select(g => g[name]).FirstOrDefault(v => v != null);

        var stops = chain.Select(g => g.Children.Where(c => c.Name == "stop").ToList()).FirstOrDefault(s => s.Count > 0);
        if (stops == null) return null;
        var colors = new SKColor[stops.Count];
        var offsets = new float[stops.Count];
        for (var i = 0; i < stops.Count; i++)
        {
            var stop = stops[i];
            var at = stop["offset"] is { } o ? SvgValues.Fraction(o) : 0f;
            var color = stop["stop-color"] is not { } sc ? new SvgColor(0, 0, 0)
                : sc.Trim().Equals("currentColor", StringComparison.OrdinalIgnoreCase) ? SvgValues.Color(stop["color"] ?? gradient["color"] ?? "black")
                : SvgValues.Color(sc);
            var alpha = stop["stop-opacity"] is { } so ? SvgValues.Fraction(so) : 1f;
            if (at is not { } offset || color is not { } c || alpha is not { } a)
            {
                _problem = $"a <stop> of '{gradient["id"]}' cannot be read";
                return null;
            }
            // Offsets never go back.
            offsets[i] = i > 0 ? Math.Max(offset, offsets[i - 1]) : offset;
            colors[i] = new SKColor(c.R, c.G, c.B, Byte(c.A / 255f * a));
        }
        if (stops.Count == 1) return SKShader.CreateColor(colors[0]);

        var onBox = Attribute("gradientUnits")?.Trim() != "userSpaceOnUse";
        if (onBox && (bounds.Width <= 0f || bounds.Height <= 0f)) return null;
        var (w, h, r) = onBox ? (1f, 1f, 1f) : (_viewport.X, _viewport.Y, _diagonal);
        var local = onBox ? SKMatrix.CreateScaleTranslation(bounds.Width, bounds.Height, bounds.Left, bounds.Top) : SKMatrix.Identity;
        if (Attribute("gradientTransform") is { } t)
        {
            if (SvgValues.Transform(t) is not { } m)
            {
                _problem = $"'{gradient["id"]}' gradientTransform=\"{t}\" cannot be read";
                return null;
            }
            local = local.PreConcat(Skia(m));
        }
        var mode = Attribute("spreadMethod")?.Trim() switch { "reflect" => SKShaderTileMode.Mirror, "repeat" => SKShaderTileMode.Repeat, _ => SKShaderTileMode.Clamp };
        float? At(string name, float whole, string absent)
        {
            var v = SvgValues.Length(Attribute(name) ?? absent, whole);
            if (v == null) _problem ??= $"'{gradient["id"]}' {name}=\"{Attribute(name)}\" is not a length";
            return v;
        }
        if (gradient.Name == "linearGradient")
        {
            if (At("x1", w, "0%") is not { } x1 || At("y1", h, "0%") is not { } y1 || At("x2", w, "100%") is not { } x2 || At("y2", h, "0%") is not { } y2) return null;
            return SKShader.CreateLinearGradient(new SKPoint(x1, y1), new SKPoint(x2, y2), colors, offsets, mode, local);
        }
        if (At("cx", w, "50%") is not { } cx || At("cy", h, "50%") is not { } cy || At("r", r, "50%") is not { } radius) return null;
        if (At("fx", w, Attribute("cx") ?? "50%") is not { } fx || At("fy", h, Attribute("cy") ?? "50%") is not { } fy) return null;
        if (radius <= 0f) return SKShader.CreateColor(colors[^1]);
        return fx == cx && fy == cy
            ? SKShader.CreateRadialGradient(new SKPoint(cx, cy), radius, colors, offsets, mode, local)
            : SKShader.CreateTwoPointConicalGradient(new SKPoint(fx, fy), 0f, new SKPoint(cx, cy), radius, colors, offsets, mode, local);
    }

    /// <summary>Counts what painting <paramref name="bounds"/> covers of the picture; false, with the problem, once it is too much.</summary>
    private bool Paints(SKRect bounds, bool onPage)
    {
        var mapped = onPage ? bounds : _canvas.TotalMatrix.MapRect(bounds);
        if (!mapped.IntersectsWith(_page)) return true;
        mapped.Intersect(_page);
        _painted += (double)mapped.Width * mapped.Height;
        if (_painted <= MaxOverdraw * (double)_page.Width * _page.Height) return true;
        _problem = $"paints more than {MaxOverdraw} times its own area";
        return false;
    }

    private static SKMatrix Skia(Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0f, 0f, 1f);

    private static byte Byte(float fraction) => (byte)MathF.Round(Math.Clamp(fraction, 0f, 1f) * 255f);

    private static string Show(string text) => text.Length <= 60 ? text : text[..57] + "...";

    private static SKPicture? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }
}
