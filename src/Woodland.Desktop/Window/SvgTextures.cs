using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using Svg.Skia;
using Woodland.Platform.Content;

namespace Woodland.Desktop.Window;

/// <summary>
/// Pictures of the art folder as premultiplied textures at the size they appear on screen. Each SVG is
/// parsed once; a texture is made per picture and size step, and all are remade when the window's scale
/// changes. A picture that is missing or cannot be drawn becomes a checker, logged once.
/// </summary>
internal sealed class SvgTextures : IDisposable
{
    /// <summary>Object scales share a texture per power of two; drawn at most half size, never enlarged.</summary>
    public const int MinStep = -3;
    public const int MaxStep = 2;
    private const int MaxTextureSide = 4096;

    private readonly GraphicsDevice _device;
    private readonly SvgArtCatalog _art;
    private readonly ILogger _log;
    private readonly Dictionary<string, SKSvg?> _pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Art, int Step), Texture2D> _textures = new();
    private float _scale = 1f;

    public SvgTextures(GraphicsDevice device, SvgArtCatalog art, ILogger log)
    {
        _device = device;
        _art = art;
        _log = log;
    }

    /// <summary>Window pixels per art pixel (the art's own px, 100 per world unit).</summary>
    public float Scale => _scale;

    public void SetScale(float scale)
    {
        if (!(scale > 0f) || MathF.Abs(scale - _scale) <= _scale * 1e-3f) return;
        _scale = scale;
        Clear();
    }

    /// <summary>The texture for <paramref name="art"/> drawn at <paramref name="objectScale"/> times its own size.</summary>
    public Texture2D Get(string art, float objectScale)
    {
        var step = StepFor(objectScale);
        if (_textures.TryGetValue((art, step), out var texture)) return texture;
        texture = Rasterize(art, MathF.Pow(2f, step));
        _textures[(art, step)] = texture;
        return texture;
    }

    /// <summary>Drops one picture (its file changed): its parsed drawing and its textures; the rest stay.</summary>
    public void Forget(string art)
    {
        if (_pictures.Remove(art, out var svg)) svg?.Dispose();
        foreach (var key in _textures.Keys.Where(k => k.Art == art).ToList())
        {
            _textures[key].Dispose();
            _textures.Remove(key);
        }
    }

    /// <summary>True when the picture shows the placeholder.</summary>
    public bool IsMissing(string art) => Picture(art) == null;

    /// <summary>The power-of-two step whose texture an object scale is drawn from (ceiling, so it is only ever shrunk).</summary>
    public static int StepFor(float objectScale)
    {
        if (!(objectScale > 0f)) return MinStep;
        return Math.Clamp((int)MathF.Ceiling(MathF.Log2(objectScale) - 1e-4f), MinStep, MaxStep);
    }

    private SKSvg? Picture(string art)
    {
        if (_pictures.TryGetValue(art, out var svg)) return svg;
        svg = Load(art);
        _pictures[art] = svg;
        return svg;
    }

    private SKSvg? Load(string art)
    {
        if (!_art.Exists(art))
        {
            _log.LogWarning("art '{Art}': there is no {File} in {Folder}; it shows a placeholder", art, art + ".svg", _art.Folder);
            return null;
        }
        var path = _art.PathOf(art);
        try
        {
            var svg = SafeSvg.Open(path, _art.Folder, out var refused);
            if (svg == null)
            {
                _log.LogWarning("{File}: {Problem}; it shows a placeholder", Path.GetFileName(path), refused);
                return null;
            }
            if (svg.Picture != null) return svg;
            svg.Dispose();
            _log.LogWarning("{File}: draws nothing; it shows a placeholder", Path.GetFileName(path));
        }
        catch (Exception e)
        {
            _log.LogWarning("{File}: cannot be drawn ({Message}); it shows a placeholder", Path.GetFileName(path), e.Message);
        }
        return null;
    }

    private Texture2D Rasterize(string art, float stepScale)
    {
        var artPx = _art.SizeOf(art) * SvgArtCatalog.PixelsPerUnit;
        var factor = _scale * stepScale;
        var w = artPx.X * factor;
        var h = artPx.Y * factor;
        var fit = MathF.Min(1f, MaxTextureSide / MathF.Max(w, h));
        var width = Math.Max(1, (int)MathF.Round(w * fit));
        var height = Math.Max(1, (int)MathF.Round(h * fit));

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            if (Picture(art)?.Picture is { } picture)
            {
                canvas.Scale(width / artPx.X, height / artPx.Y);
                canvas.DrawPicture(picture);
            }
            else DrawChecker(canvas, width, height, factor);
            canvas.Flush();
        }
        var texture = new Texture2D(_device, width, height, false, SurfaceFormat.Color);
        texture.SetData(bitmap.Bytes);
        return texture;
    }

    private static void DrawChecker(SKCanvas canvas, int width, int height, float factor)
    {
        var cell = Math.Max(4f, 12f * factor);
        using var magenta = new SKPaint { Color = new SKColor(0xff, 0x00, 0xff) };
        using var grey = new SKPaint { Color = new SKColor(0x80, 0x80, 0x80) };
        for (var y = 0; y * cell < height; y++)
        for (var x = 0; x * cell < width; x++)
            canvas.DrawRect(x * cell, y * cell, cell, cell, (x + y) % 2 == 0 ? magenta : grey);
        var stroke = Math.Max(2f, 3f * factor);
        using var border = new SKPaint { Color = new SKColor(0x20, 0x20, 0x20), Style = SKPaintStyle.Stroke, StrokeWidth = stroke };
        canvas.DrawRect(stroke / 2f, stroke / 2f, width - stroke, height - stroke, border);
    }

    private void Clear()
    {
        foreach (var t in _textures.Values) t.Dispose();
        _textures.Clear();
    }

    public void Dispose()
    {
        Clear();
        foreach (var svg in _pictures.Values) svg?.Dispose();
        _pictures.Clear();
    }
}
