using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Graphics;
using Woodland.Platform.Net;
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
        // The download check's own decoder, so a picture it let through is one that draws.
        var problem = PictureCheck.Decode(bytes, MaxSide, out var picture);
        if (problem != null || picture == null)
        {
            _log.LogWarning("{Object}: the raw image {Problem}; it is not drawn", owner, WebAddress.ForLog(problem));
            return null;
        }
        var pixels = picture.Data;
        for (var i = 0; i + 3 < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            if (a == 255) continue;
            pixels[i] = (byte)(pixels[i] * a / 255);
            pixels[i + 1] = (byte)(pixels[i + 1] * a / 255);
            pixels[i + 2] = (byte)(pixels[i + 2] * a / 255);
        }
        var texture = new Texture2D(_device, picture.Width, picture.Height, false, SurfaceFormat.Color);
        texture.SetData(pixels, 0, picture.Width * picture.Height * 4);
        return texture;
    }

    public void Clear()
    {
        foreach (var (_, texture) in _byImage.Values) texture?.Dispose();
        _byImage.Clear();
    }

    public void Dispose() => Clear();
}
