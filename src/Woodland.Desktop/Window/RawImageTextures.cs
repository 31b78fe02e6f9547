using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using Woodland.Platform.UI;

namespace Woodland.Desktop.Window;

/// <summary>
/// Pictures handed to raw images at run time (downloaded, so not trusted), decoded once per version
/// into premultiplied textures. One that does not decode is logged once and draws nothing.
/// </summary>
internal sealed class RawImageTextures : IDisposable
{
    private const int MaxSide = 4096;
    private readonly GraphicsDevice _device;
    private readonly ILogger _log;
    private readonly Dictionary<RawImage, (int Version, Texture2D? Texture)> _byImage = new();

    public RawImageTextures(GraphicsDevice device, ILogger log)
    {
        _device = device;
        _log = log;
    }

    public Texture2D? Get(RawImage image)
    {
        if (_byImage.TryGetValue(image, out var entry) && entry.Version == image.Version) return entry.Texture;
        entry.Texture?.Dispose();
        var texture = image.Texture is { } bytes ? Decode(bytes, image.GameObject.Name) : null;
        _byImage[image] = (image.Version, texture);
        return texture;
    }

    private Texture2D? Decode(byte[] bytes, string owner)
    {
        try
        {
            using var codec = SKCodec.Create(new SKMemoryStream(bytes));
            if (codec == null)
            {
                _log.LogWarning("{Object}: the raw image is not a PNG or JPEG picture; it is not drawn", owner);
                return null;
            }
            var (w, h) = (codec.Info.Width, codec.Info.Height);
            if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide)
            {
                _log.LogWarning("{Object}: the raw image is {Width}x{Height}, beyond {Max} px a side; it is not drawn", owner, w, h, MaxSide);
                return null;
            }
            using var decoded = SKBitmap.Decode(codec, new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            if (decoded == null)
            {
                _log.LogWarning("{Object}: the raw image does not decode; it is not drawn", owner);
                return null;
            }
            var texture = new Texture2D(_device, w, h, false, SurfaceFormat.Color);
            texture.SetData(decoded.Bytes);
            return texture;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.LogWarning("{Object}: the raw image cannot be read ({Message}); it is not drawn", owner, e.Message);
            return null;
        }
    }

    public void Clear()
    {
        foreach (var (_, texture) in _byImage.Values) texture?.Dispose();
        _byImage.Clear();
    }

    public void Dispose() => Clear();
}
