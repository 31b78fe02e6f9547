using System.IO.Compression;

namespace Woodland.Platform.Services;

/// <summary>
/// A cache entry's payload read a piece at a time, so a large one (a background's pixels) needs no buffer of its
/// size and can be spread over frames. The entry was checked whole when it was opened; the reader holds its file
/// open until disposed.
/// </summary>
public sealed class DiskCacheReader : IDisposable
{
    private readonly FileStream _file;
    private readonly ZLibStream _payload;

    internal DiskCacheReader(FileStream file, int length)
    {
        _file = file;
        _payload = new ZLibStream(file, CompressionMode.Decompress, leaveOpen: true);
        Length = length;
    }

    /// <summary>The payload's length in bytes.</summary>
    public int Length { get; }

    /// <summary>Bytes of the payload read so far.</summary>
    public int Position { get; private set; }

    /// <summary>
    /// Fills <paramref name="into"/> with the payload's next bytes; false when it holds fewer than that or, at its
    /// end, more than its length, or the file cannot be read any more.
    /// </summary>
    public bool TryRead(Span<byte> into)
    {
        if (into.Length > Length - Position) return false;
        try
        {
            _payload.ReadExactly(into);
            Position += into.Length;
            return Position < Length || _payload.ReadByte() == -1;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ObjectDisposedException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        _payload.Dispose();
        _file.Dispose();
    }
}
