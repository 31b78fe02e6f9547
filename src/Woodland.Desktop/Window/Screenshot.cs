using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Woodland.Desktop.Window;

/// <summary>Saves a drawn frame (a render target) as an opaque PNG.</summary>
internal static class Screenshot
{
    /// <summary>Writes the file; returns an error message instead of throwing, so a bad path does not end the game.</summary>
    public static string? Save(RenderTarget2D frame, string path)
    {
        if (Woodland.Platform.Automation.OutputFile.Problem(path) is { } problem) return problem;
        try
        {
            var pixels = new byte[frame.Width * frame.Height * 4];
            frame.GetData(pixels);
            // The frame is opaque; blending can leave alpha just under 255, which viewers show as see-through.
            for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            using var bitmap = new SKBitmap(new SKImageInfo(frame.Width, frame.Height, SKColorType.Rgba8888, SKAlphaType.Opaque));
            pixels.AsSpan().CopyTo(bitmap.GetPixelSpan());
            using var file = Woodland.Platform.Automation.OutputFile.Create(path);
            return bitmap.Encode(file, SKEncodedImageFormat.Png, 100) ? null : "PNG encoding failed";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write the file ({e.Message})";
        }
    }
}
