using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace Woodland.Platform.Net;

/// <summary>
/// The one decoder of downloaded pictures: the check before a picture is kept and the window's drawing use it
/// both, so what passes the check is what is drawn. Pure; runs off the main thread.
/// </summary>
public static class PictureCheck
{
    private static ReadOnlySpan<byte> Png => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0d, 0x0a, 0x1a, 0x0a];

    // One picture is decoded at a time, so the decoded bytes in flight never exceed one picture's worth.
    private static readonly object DecodeGate = new();

    /// <summary>Null when the bytes are a PNG or JPEG picture within <paramref name="maxSide"/> that decodes whole; else what is wrong.</summary>
    public static string? Problem(byte[] bytes, int maxSide, out int width, out int height)
    {
        var problem = Decode(bytes, maxSide, out var picture);
        width = picture?.Width ?? 0;
        height = picture?.Height ?? 0;
        return problem;
    }

    /// <summary>Decodes to straight (not premultiplied) RGBA; null when the picture is fine, else what is wrong.</summary>
    public static string? Decode(byte[] bytes, int maxSide, out ImageResult? picture)
    {
        picture = null;
        var isPng = bytes.AsSpan().StartsWith(Png);
        var isJpeg = bytes.Length >= 3 && bytes[0] == 0xff && bytes[1] == 0xd8 && bytes[2] == 0xff;
        if (!isPng && !isJpeg) return "is not a PNG or JPEG picture";
        try
        {
            // The header first, so a picture too large to hold is refused before it is decoded.
            using (var header = new MemoryStream(bytes, writable: false))
            {
                if (ImageInfo.FromStream(header) is not { } i) return "is not a picture that can be read";
                if (i.Width <= 0 || i.Height <= 0 || i.Width > maxSide || i.Height > maxSide)
                    return $"is {i.Width}x{i.Height}, beyond {maxSide}x{maxSide}";
            }
            if (isPng && PngData.Problem(bytes) is { } bomb) return bomb;
            lock (DecodeGate)
            {
                var decoded = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
                if (decoded.Data == null || decoded.Data.Length < decoded.Width * decoded.Height * 4) return "does not decode";
                picture = decoded;
                return null;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or IOException or InvalidDataException)
        {
            return $"does not decode ({e.Message})";
        }
    }

    /// <summary>
    /// A PNG's compressed picture data inflated only as far as its header promises (rows of filter byte plus
    /// pixels), so a small file that inflates to gigabytes is refused after reading no more than that.
    /// </summary>
    internal static class PngData
    {
        public static string? Problem(byte[] png)
        {
            var at = 8;
            long promised = -1;
            var idat = new MemoryStream();
            while (at + 8 <= png.Length)
            {
                var length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
                var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
                if (length > png.Length - at - 12) return "does not decode (it ends inside a chunk)";
                var data = png.AsSpan(at + 8, (int)length);
                if (type == "IHDR" && length >= 13) promised = Promised(data);
                else if (type == "IDAT") idat.Write(data);
                else if (type == "IEND") break;
                at += 12 + (int)length;
            }
            if (promised < 0) return "is a PNG without a readable header";
            idat.Position = 0;
            try
            {
                using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
                var chunk = new byte[64 * 1024];
                long total = 0;
                int n;
                while ((n = inflate.Read(chunk, 0, chunk.Length)) > 0)
                    if ((total += n) > promised) return $"holds more picture data than its header promises ({promised} bytes)";
            }
            catch (InvalidDataException e)
            {
                return $"does not decode ({e.Message})";
            }
            return null;
        }

        private static long Promised(ReadOnlySpan<byte> header)
        {
            long width = BinaryPrimitives.ReadUInt32BigEndian(header);
            long height = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
            var depth = header[8];
            var channels = header[9] switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 4 };
            long Rows(long w, long h) => w == 0 || h == 0 ? 0 : h * (1 + (w * channels * depth + 7) / 8);
            if (header[12] == 0) return Rows(width, height);
            // Interlaced: seven passes, each a smaller picture of its own rows.
            (int X0, int Y0, int Dx, int Dy)[] passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
            return passes.Sum(p => Rows((width - p.X0 + p.Dx - 1) / p.Dx, (height - p.Y0 + p.Dy - 1) / p.Dy));
        }
    }
}
