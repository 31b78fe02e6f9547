using System.Buffers;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace Woodland.Platform.Services;

/// <summary>
/// Made things (rasterized art, synthesized sound) kept on disk between starts, one file per key.
/// A key is a hash of everything the thing is made from. The hashes are non-cryptographic: the folder is
/// the player's own, and the checks are against damage and strangers' files, not against forgery. Nothing read back is trusted: an entry whose
/// header, key, length or checksum does not match is treated as absent and is made and written anew.
/// </summary>
public sealed class DiskCache
{
    public const string FolderName = "woodland-workshop";
    private static readonly byte[] Magic = "WWCACHE1"u8.ToArray();
    private const int KeyBytes = 16;
    private const int SumBytes = 16;
    private const int HeaderBytes = 8 + KeyBytes + 4 + 4 + SumBytes;

    private readonly Action<string> _warn;
    private int _writeFaults;

    public DiskCache(string folder, Action<string> warn)
    {
        Folder = folder;
        _warn = warn;
    }

    public string Folder { get; }

    /// <summary>$XDG_CACHE_HOME/woodland-workshop, else ~/.cache/woodland-workshop.</summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, FolderName);
    }

    /// <summary>A key from the source's bytes and the words that say how it is made (kind, size, code version).</summary>
    public static byte[] Key(ReadOnlySpan<byte> source, string how)
    {
        var hash = new XxHash128();
        hash.Append(source);
        hash.Append(Encoding.UTF8.GetBytes("\0" + how));
        return hash.GetCurrentHash();
    }

    /// <summary>
    /// Words for <see cref="Key"/> that change whenever the code that makes an entry is rebuilt differently
    /// (a deterministic build's module id hashes its code and the versions of the libraries it references).
    /// </summary>
    public static string CodeVersion(params Type[] makers) =>
        string.Join(",", makers.Select(t => t.Assembly.ManifestModule.ModuleVersionId.ToString("N")));

    /// <summary>The payload stored under <paramref name="key"/>, or null when there is none that checks out.</summary>
    public byte[]? Read(byte[] key) => Read(key, n => new byte[n], out _);

    /// <summary>
    /// The payload in a buffer from <paramref name="pool"/>, its first <paramref name="length"/> bytes, or null.
    /// Large payloads read often (a scene's pixels) then make no garbage; the caller gives the buffer back.
    /// </summary>
    public byte[]? Rent(byte[] key, ArrayPool<byte> pool, out int length) => Read(key, pool.Rent, out length);

    /// <summary>
    /// The payload of <paramref name="length"/> bytes under <paramref name="key"/>, handed over in pieces of
    /// the first <paramref name="pieceLength"/> bytes of <paramref name="piece"/>: <paramref name="take"/> gets
    /// each piece's offset in the payload and its length (the last may be shorter). A large payload then needs no
    /// buffer of its size. False when there is none of that length that checks out, which may be found only
    /// after some pieces were taken.
    /// </summary>
    public bool ReadInPieces(byte[] key, int length, byte[] piece, int pieceLength, Action<int, int> take)
    {
        if (pieceLength <= 0 || pieceLength > piece.Length) throw new ArgumentOutOfRangeException(nameof(pieceLength));
        return Inflate(key, length, (z, rawLength) =>
        {
            for (var offset = 0; offset < rawLength; offset += pieceLength)
            {
                var n = Math.Min(pieceLength, rawLength - offset);
                z.ReadExactly(piece, 0, n);
                take(offset, n);
            }
        });
    }

    private byte[]? Read(byte[] key, Func<int, byte[]> buffer, out int length)
    {
        byte[]? payload = null;
        var read = 0;
        var found = Inflate(key, null, (z, rawLength) =>
        {
            payload = buffer(rawLength);
            z.ReadExactly(payload, 0, rawLength);
            read = rawLength;
        });
        length = found ? read : 0;
        return found ? payload : null;
    }

    /// <summary>
    /// Reads and checks the entry's file, then lets <paramref name="read"/> take its payload (of
    /// <paramref name="length"/> bytes, when given) from the decompressing stream; false when the entry is
    /// absent, damaged or foreign.
    /// </summary>
    private bool Inflate(byte[] key, int? length, Action<Stream, int> read)
    {
        var path = PathOf(key);
        byte[] file;
        int fileLength;
        try
        {
            if (!File.Exists(path)) return false;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (stream.Length is < HeaderBytes or > int.MaxValue) return false;
            fileLength = (int)stream.Length;
            file = ArrayPool<byte>.Shared.Rent(fileLength);
            try { stream.ReadExactly(file, 0, fileLength); }
            catch
            {
                ArrayPool<byte>.Shared.Return(file);
                throw;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        try
        {
            if (!Check(file.AsSpan(0, fileLength), key, out var rawLength) || (length is { } wanted && wanted != rawLength)) return false;
            using var z = new ZLibStream(new MemoryStream(file, HeaderBytes, fileLength - HeaderBytes), CompressionMode.Decompress);
            read(z, rawLength);
            return z.ReadByte() == -1;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return false;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(file);
        }
    }

    /// <summary>Stores the payload; a cache that cannot be written is warned about once and otherwise ignored.</summary>
    public void Write(byte[] key, ReadOnlySpan<byte> payload)
    {
        var path = PathOf(key);
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(temp, Pack(key, payload));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            if (Interlocked.Increment(ref _writeFaults) == 1) _warn($"{Folder}: cannot write the cache ({e.Message}); things are made anew each start");
        }
    }

    /// <summary>True when there is an entry under the key; whether it checks out is found when it is read.</summary>
    public bool Holds(byte[] key) => File.Exists(PathOf(key));

    public string PathOf(byte[] key) => Path.Combine(Folder, Convert.ToHexStringLower(key) + ".bin");

    internal static byte[] Pack(byte[] key, ReadOnlySpan<byte> payload)
    {
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(payload);
        var stored = packed.GetBuffer().AsSpan(0, (int)packed.Length);
        var file = new byte[HeaderBytes + stored.Length];
        var at = file.AsSpan();
        Magic.CopyTo(at);
        key.CopyTo(at[8..]);
        BitConverter.TryWriteBytes(at[(8 + KeyBytes)..], payload.Length);
        BitConverter.TryWriteBytes(at[(12 + KeyBytes)..], stored.Length);
        stored.CopyTo(at[HeaderBytes..]);
        Checksum(file).CopyTo(at[(16 + KeyBytes)..]);
        return file;
    }

    // Covers the lengths too, so a damaged header cannot ask for a huge buffer.
    private static byte[] Checksum(ReadOnlySpan<byte> file)
    {
        var hash = new XxHash128();
        hash.Append(file.Slice(8, KeyBytes + 8));
        hash.Append(file[HeaderBytes..]);
        return hash.GetCurrentHash();
    }

    /// <summary>True when the entry's header and checksum are sound and it is the one for <paramref name="key"/>.</summary>
    private static bool Check(ReadOnlySpan<byte> at, byte[] key, out int rawLength)
    {
        rawLength = 0;
        if (at.Length < HeaderBytes || key.Length != KeyBytes) return false;
        if (!at[..8].SequenceEqual(Magic) || !at.Slice(8, KeyBytes).SequenceEqual(key)) return false;
        rawLength = BitConverter.ToInt32(at[(8 + KeyBytes)..]);
        var storedLength = BitConverter.ToInt32(at[(12 + KeyBytes)..]);
        if (rawLength < 0 || storedLength != at.Length - HeaderBytes) return false;
        return Checksum(at).AsSpan().SequenceEqual(at.Slice(16 + KeyBytes, SumBytes));
    }
}
