using StbImageSharp;

namespace Woodland.Platform.Net;

/// <summary>Decides whether downloaded bytes are a picture the game will show. Pure; runs off the main thread.</summary>
public static class PictureCheck
{
    private static ReadOnlySpan<byte> Png => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0d, 0x0a, 0x1a, 0x0a];

    /// <summary>Null when the bytes are a PNG or JPEG picture within <paramref name="maxSide"/> that decodes whole; else what is wrong.</summary>
    public static string? Problem(byte[] bytes, int maxSide, out int width, out int height)
    {
        width = height = 0;
        var isJpeg = bytes.Length >= 3 && bytes[0] == 0xff && bytes[1] == 0xd8 && bytes[2] == 0xff;
        if (!bytes.AsSpan().StartsWith(Png) && !isJpeg) return "is not a PNG or JPEG picture";
        try
        {
            // The header first, so a picture too large to hold is refused before it is decoded.
            using (var header = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(header);
                if (info is not { } i) return "is not a picture that can be read";
                if (i.Width <= 0 || i.Height <= 0 || i.Width > maxSide || i.Height > maxSide)
                    return $"is {i.Width}x{i.Height}, beyond {maxSide}x{maxSide}";
                width = i.Width;
                height = i.Height;
            }
            var decoded = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return decoded.Width == width && decoded.Height == height ? null : "does not decode";
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or IOException)
        {
            return $"does not decode ({e.Message})";
        }
    }
}
