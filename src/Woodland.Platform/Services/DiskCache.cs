using System.Buffers;
using System.IO.Compression;
using System.IO.Hashing;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Woodland.Platform.Services;

/// <summary>
/// Made things (rasterized art, synthesized sound) kept on disk between starts, one file per key.
/// A key is a hash of everything the thing is made from. The hashes are non-cryptographic: the folder is
/// the player's own, and the checks are against damage and strangers' files, not against forgery. Nothing read back is trusted: an entry whose
/// header, key, length or checksum does not match is treated as absent and is made and written anew.
/// </summary>
public sealed partial class DiskCache
{
    public const string FolderName = "woodland-workshop";
    private static readonly byte[] Magic = "WWCACHE1"u8.ToArray();
    private const int KeyBytes = 16;
    private const int SumBytes = 16;
    private const int HeaderBytes = 8 + KeyBytes + 4 + 4 + SumBytes;

    private readonly Action<string> _warn;
    private int _writeFaults;

    /// <param name="folder">The cache's own folder; each build's entries are in a folder of their own inside it.</param>
    /// <param name="build">Names this build's folder; by default the build of the program and of this library.</param>
    /// <param name="shipped">
    /// Entries made when the game was released, laid out as the cache's own folder: read (and checked) when the
    /// cache has none, never written or pruned, so a player's very first start finds its pictures drawn.
    /// </param>
    public DiskCache(string folder, Action<string> warn, string? build = null, string? shipped = null)
    {
        Root = folder;
        Build = build ?? ThisBuild();
        Folder = Path.Combine(folder, Build);
        ShippedFolder = shipped == null ? null : Path.Combine(shipped, Build);
        _warn = warn;
    }

    /// <summary>This build's entries made at release time, if the program carries any.</summary>
    public string? ShippedFolder { get; }

    /// <summary>The folder every build's entries are under.</summary>
    public string Root { get; }

    /// <summary>The folder this build's entries are in: a build that makes things differently never reads them, so it prunes them.</summary>
    public string Folder { get; }

    public string Build { get; }

    private static string ThisBuild()
    {
        var modules = string.Join(",", new[] { Assembly.GetEntryAssembly(), typeof(DiskCache).Assembly }
            .Select(a => a?.ManifestModule.ModuleVersionId.ToString("N")));
        return "build-" + Convert.ToHexStringLower(XxHash64.Hash(Encoding.UTF8.GetBytes(modules)));
    }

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

    /// <summary>The payload of <paramref name="length"/> bytes stored under <paramref name="key"/>, or null when there is none that checks out.</summary>
    public byte[]? Read(byte[] key, int length) => ReadArray<byte>(key, length);

    /// <summary>
    /// The payload as an array of <paramref name="count"/> <typeparamref name="T"/> made for it (samples, say), or
    /// null when there is none of that length that checks out.
    /// </summary>
    public T[]? ReadArray<T>(byte[] key, int count) where T : unmanaged
    {
        if (count < 0 || (long)count * Unsafe.SizeOf<T>() > int.MaxValue) return null;
        using var reader = Open(key, count * Unsafe.SizeOf<T>());
        if (reader == null) return null;
        var items = new T[count];
        return reader.TryRead(MemoryMarshal.AsBytes(items.AsSpan())) ? items : null;
    }

    /// <summary>
    /// The payload of <paramref name="length"/> bytes in a buffer from <paramref name="pool"/> (its first bytes), or
    /// null. Large payloads read often (a scene's pixels) then make no garbage; the caller gives the buffer back.
    /// </summary>
    public byte[]? Rent(byte[] key, ArrayPool<byte> pool, int length)
    {
        using var reader = Open(key, length);
        if (reader == null) return null;
        var payload = pool.Rent(length);
        if (reader.TryRead(payload.AsSpan(0, length))) return payload;
        pool.Return(payload);
        return null;
    }

    /// <summary>
    /// The payload of <paramref name="length"/> bytes in <paramref name="buffer"/> (its first bytes); a new buffer
    /// when that one is missing or too short. False when there is none of that length that checks out.
    /// </summary>
    public bool ReadInto(byte[] key, ref byte[]? buffer, int length)
    {
        using var reader = Open(key, length);
        if (reader == null) return false;
        if (buffer == null || buffer.Length < length) buffer = GC.AllocateUninitializedArray<byte>(length);
        return reader.TryRead(buffer.AsSpan(0, length));
    }

    /// <summary>
    /// The payload of <paramref name="length"/> bytes under <paramref name="key"/>, to be read a piece at a time;
    /// null when there is none of that length that checks out. The caller disposes it.
    /// </summary>
    public DiskCacheReader? Open(byte[] key, int length) =>
        length >= 0 && OpenChecked(key, length) is { } file ? new DiskCacheReader(file, length) : null;

    /// <summary>
    /// Deflate packs at most this many bytes into one: an entry whose file is shorter than its payload allows for
    /// was not written by us, whatever its checksum says.
    /// </summary>
    private const long MostInflation = 1032;

    /// <summary>
    /// The entry's file, checked whole and standing at the start of its payload; null when it is absent, damaged,
    /// foreign or not of <paramref name="length"/> bytes once inflated. The lengths are checked before anything
    /// else is read, so a forged one asks for nothing.
    /// </summary>
    private FileStream? OpenChecked(byte[] key, int length) =>
        OpenChecked(PathOf(key), key, length) ?? (ShippedPathOf(key) is { } shipped ? OpenChecked(shipped, key, length) : null);

    private static FileStream? OpenChecked(string path, byte[] key, int length)
    {
        FileStream? file = null;
        try
        {
            if (!File.Exists(path)) return null;
            // A regular file only, opened without blocking. A reader may hold the file over frames; a second game
            // writing the same entry then still may replace it.
            file = BoundedFile.OpenRegular(path, FileShare.Read | FileShare.Delete, out _);
            if (file == null) return null;
            Span<byte> header = stackalloc byte[HeaderBytes];
            // The file is read twice, checked whole before its payload is believed: a buffer of its size (some
            // MiB for a background) would otherwise stand beside the payload's, and stay in the pool it came from.
            if (file.Length is >= HeaderBytes and <= int.MaxValue && file.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) == HeaderBytes
                && CheckHeader(header, (int)file.Length - HeaderBytes, key, length) && SumMatches(file, header))
            {
                file.Position = HeaderBytes;
                return file;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        file?.Dispose();
        return null;
    }

    /// <summary>Stores the payload, true when it did; a cache that cannot be written is warned about once and otherwise ignored.</summary>
    public bool Write(byte[] key, ReadOnlySpan<byte> payload)
    {
        var path = PathOf(key);
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            // Compressed straight into the file: packed in memory first, a large payload left some MiB of garbage.
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.ReadWrite, FileShare.None, bufferSize: 1))
                WriteEntry(file, key, payload);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            if (Interlocked.Increment(ref _writeFaults) == 1) _warn($"{Folder}: cannot write the cache ({e.Message}); things are made anew each start");
            return false;
        }
    }

    /// <summary>False once a write has failed: what would be written is better kept by the caller.</summary>
    public bool Writable => Volatile.Read(ref _writeFaults) == 0;

    /// <summary>True when there is an entry under the key; whether it checks out is found when it is read.</summary>
    public bool Holds(byte[] key) => File.Exists(PathOf(key)) || (ShippedPathOf(key) is { } shipped && File.Exists(shipped));

    public string PathOf(byte[] key) => Path.Combine(Folder, FileName(key));

    private string? ShippedPathOf(byte[] key) => ShippedFolder == null ? null : Path.Combine(ShippedFolder, FileName(key));

    private static string FileName(byte[] key) => Convert.ToHexStringLower(key) + ".bin";

    /// <summary>A whole entry's bytes, as <see cref="Write"/> leaves them in its file.</summary>
    internal static byte[] Pack(byte[] key, ReadOnlySpan<byte> payload)
    {
        using var packed = new MemoryStream();
        WriteEntry(packed, key, payload);
        return packed.ToArray();
    }

    /// <summary>
    /// The entry into <paramref name="file"/>: the payload compressed behind room for the header, then the header,
    /// once the stored length and the checksum over both are known (so a damaged header cannot ask for a huge buffer).
    /// </summary>
    private static void WriteEntry(Stream file, byte[] key, ReadOnlySpan<byte> payload)
    {
        var header = new byte[HeaderBytes];
        Magic.CopyTo(header, 0);
        key.CopyTo(header, 8);
        BitConverter.TryWriteBytes(header.AsSpan(8 + KeyBytes), payload.Length);
        file.Position = HeaderBytes;
        using (var z = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true)) z.Write(payload);
        BitConverter.TryWriteBytes(header.AsSpan(12 + KeyBytes), checked((int)(file.Length - HeaderBytes)));
        var hash = ChecksumOfHeader(header);
        file.Position = HeaderBytes;
        AppendRest(file, hash);
        hash.GetCurrentHash().CopyTo(header, 16 + KeyBytes);
        file.Position = 0;
        file.Write(header);
    }

    private static XxHash128 ChecksumOfHeader(ReadOnlySpan<byte> header)
    {
        var hash = new XxHash128();
        hash.Append(header.Slice(8, KeyBytes + 8));
        return hash;
    }

    /// <summary>True when the checksum in <paramref name="header"/> is that of the rest of <paramref name="file"/>, read from where it stands.</summary>
    private static bool SumMatches(FileStream file, ReadOnlySpan<byte> header)
    {
        var hash = ChecksumOfHeader(header);
        AppendRest(file, hash);
        return hash.GetCurrentHash().AsSpan().SequenceEqual(header.Slice(16 + KeyBytes, SumBytes));
    }

    /// <summary>Adds the file's bytes from where it stands to its end to the hash.</summary>
    private static void AppendRest(Stream file, XxHash128 hash)
    {
        var chunk = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            int n;
            while ((n = file.Read(chunk)) > 0) hash.Append(chunk.AsSpan(0, n));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    /// <summary>
    /// True when the header is sound for <paramref name="key"/>, a payload of <paramref name="length"/> bytes and
    /// an entry of <paramref name="storedLength"/> bytes after it that could hold that many.
    /// </summary>
    private static bool CheckHeader(ReadOnlySpan<byte> header, int storedLength, byte[] key, int length)
    {
        if (header.Length < HeaderBytes || key.Length != KeyBytes) return false;
        if (!header[..8].SequenceEqual(Magic) || !header.Slice(8, KeyBytes).SequenceEqual(key)) return false;
        return BitConverter.ToInt32(header[(8 + KeyBytes)..]) == length && BitConverter.ToInt32(header[(12 + KeyBytes)..]) == storedLength
            && length <= storedLength * MostInflation;
    }
}
