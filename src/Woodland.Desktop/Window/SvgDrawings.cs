using System.Numerics;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using SkiaSharp;
using Woodland.Platform.Content;

namespace Woodland.Desktop.Window;

/// <summary>
/// The art's pictures parsed from their SVG files and drawn into pixel buffers, for the pictures the disk
/// cache does not hold. Made on the first such miss, so a start that finds everything in the cache neither
/// reads SVG nor loads Skia.
/// </summary>
internal sealed class SvgDrawings : IDisposable
{
    private readonly SvgArtCatalog _art;
    private readonly ILogger _log;
    // Parsed on the main thread and kept for the scene: a picture drawn at several sizes is parsed once.
    private readonly Dictionary<string, SKPicture?> _pictures = new(StringComparer.Ordinal);

    public SvgDrawings(SvgArtCatalog art, ILogger log)
    {
        _art = art;
        _log = log;
    }

    /// <summary>
    /// Draws the picture into the first width x height x 4 bytes of <paramref name="pixels"/> (premultiplied);
    /// false when it cannot be drawn. On a worker the picture is parsed for this drawing alone and its problems
    /// are left to the main thread to report, which draws it again.
    /// </summary>
    public bool TryDraw(string art, Vector2 artPx, int width, int height, byte[] pixels, bool onWorker) =>
        WithPicture(art, onWorker, picture =>
        {
            Draw(picture, artPx, width, height, pixels);
            return true;
        });

    /// <summary>
    /// Draws the picture into pixels of Skia's own and hands them to <paramref name="keep"/>, which returns
    /// whether it kept them; they are freed right after. False when the picture cannot be drawn or was not kept.
    /// </summary>
    public bool TryDraw(string art, Vector2 artPx, int width, int height, bool onWorker, Func<ReadOnlySpan<byte>, bool> keep) =>
        WithPicture(art, onWorker, picture =>
        {
            using var surface = SKSurface.Create(Premultiplied(width, height)) ?? throw NoSurface(width, height);
            Draw(surface.Canvas, picture, artPx, width, height);
            using var pixmap = surface.PeekPixels();
            return keep(pixmap.GetPixelSpan());
        });

    /// <summary>On a worker the picture is parsed for this drawing alone; on the main thread it is kept for the scene.</summary>
    private bool WithPicture(string art, bool onWorker, Func<SKPicture, bool> draw)
    {
        SKPicture? own = null;
        try
        {
            var picture = onWorker ? own = SafeSvg.Open(_art.PathOf(art), _art.Folder, out _) : Picture(art);
            return picture != null && draw(picture);
        }
        finally
        {
            own?.Dispose();
        }
    }

    /// <summary>Drops the parsed picture of art whose file changed or went.</summary>
    public void Forget(string art)
    {
        if (_pictures.Remove(art, out var svg)) svg?.Dispose();
    }

    /// <summary>Drops the parsed pictures of art not in <paramref name="needed"/>.</summary>
    public void Release(IReadOnlySet<string> needed)
    {
        foreach (var art in _pictures.Keys.Where(a => !needed.Contains(a)).ToList()) Forget(art);
    }

    /// <summary>The placeholder of a picture that cannot be drawn: a magenta and grey checker with a border.</summary>
    public static byte[] Checker(int width, int height, float factor)
    {
        using var bitmap = new SKBitmap(Premultiplied(width, height));
        using (var canvas = new SKCanvas(bitmap))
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
            canvas.Flush();
        }
        return bitmap.GetPixelSpan().ToArray();
    }

    // Drawn straight into the caller's buffer: no bitmap of Skia's own to copy from.
    private static void Draw(SKPicture picture, Vector2 artPx, int width, int height, byte[] pixels)
    {
        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var surface = SKSurface.Create(Premultiplied(width, height), pin.AddrOfPinnedObject(), width * 4) ?? throw NoSurface(width, height);
            Draw(surface.Canvas, picture, artPx, width, height);
        }
        finally
        {
            pin.Free();
        }
    }

    private static void Draw(SKCanvas canvas, SKPicture picture, Vector2 artPx, int width, int height)
    {
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(width / artPx.X, height / artPx.Y);
        canvas.DrawPicture(picture);
        canvas.Flush();
    }

    private static SKImageInfo Premultiplied(int width, int height) => new(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);

    private static InvalidOperationException NoSurface(int width, int height) => new($"no drawing surface of {width}x{height}");

    private SKPicture? Picture(string art)
    {
        if (_pictures.TryGetValue(art, out var svg)) return svg;
        svg = Load(art);
        _pictures[art] = svg;
        return svg;
    }

    private SKPicture? Load(string art)
    {
        if (!_art.Exists(art))
        {
            _log.LogWarning("art '{Art}': there is no {File} in {Folder}; it shows a placeholder", art, art + ".svg", _art.Folder);
            return null;
        }
        var path = _art.PathOf(art);
        try
        {
            var svg = SafeSvg.Open(path, _art.Folder, out var problem);
            if (svg == null) _log.LogWarning("{File}: {Problem}; it shows a placeholder", Path.GetFileName(path), problem);
            return svg;
        }
        catch (Exception e)
        {
            _log.LogWarning("{File}: cannot be drawn ({Message}); it shows a placeholder", Path.GetFileName(path), e.Message);
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var svg in _pictures.Values) svg?.Dispose();
        _pictures.Clear();
    }
}
