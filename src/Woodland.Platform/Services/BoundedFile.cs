using System.Buffers;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Unicode;
using Microsoft.Win32.SafeHandles;

namespace Woodland.Platform.Services;

/// <summary>
/// Reads files the game is handed (scripts, prefs, settings, content): regular files only, never more than a
/// bound, so a FIFO, a device or a huge file is refused at once instead of hanging or filling memory.
/// </summary>
public static class BoundedFile
{
    public const int DefaultMaxBytes = 8 * 1024 * 1024;

    /// <summary>The file's text (UTF-8, or UTF-16 with its byte order mark), or null with <paramref name="problem"/> in plain words.</summary>
    /// <param name="within">A folder the file must really be in, links followed: a content file linked to one outside is refused.</param>
    public static string? ReadText(string path, int maxBytes, out string? problem, string? within = null) =>
        ReadBytes(path, maxBytes, out problem, within) is { } bytes ? Text(bytes, whole: true, out problem) : null;

    /// <summary>The file's bytes, or null with <paramref name="problem"/> in plain words.</summary>
    public static byte[]? ReadBytes(string path, int maxBytes, out string? problem, string? within = null) => Read(path, maxBytes, whole: true, out problem, within);

    /// <summary>
    /// The first <paramref name="maxBytes"/> bytes of a regular file as text (UTF-8; all of it when shorter), or
    /// null with <paramref name="problem"/> in plain words: for what is told at a file's start.
    /// </summary>
    public static string? ReadHead(string path, int maxBytes, out string? problem, string? within = null) =>
        Read(path, maxBytes, whole: false, out problem, within) is { } bytes ? Text(bytes, whole: bytes.Length < maxBytes, out problem) : null;

    /// <summary>
    /// The bytes as text, without a byte order mark; null when they are not text in the encoding they are in
    /// (a name read with a replacement character in it would be a different name). Not <paramref name="whole"/>,
    /// a character cut off at the end is left out.
    /// </summary>
    public static string? Text(ReadOnlySpan<byte> bytes, bool whole, out string? problem)
    {
        problem = null;
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])) return Utf16(bytes[2..], LittleEndian, whole, out problem);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])) return Utf16(bytes[2..], BigEndian, whole, out problem);
        // Without a mark, XML's first '<' tells UTF-16 by the zero byte beside it.
        if (bytes.StartsWith("<\0"u8)) return Utf16(bytes, LittleEndian, whole, out problem);
        if (bytes.StartsWith("\0<"u8)) return Utf16(bytes, BigEndian, whole, out problem);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        var chars = ArrayPool<char>.Shared.Rent(bytes.Length);
        try
        {
            var status = Utf8.ToUtf16(bytes, chars, out var read, out var written, replaceInvalidSequences: false, isFinalBlock: whole);
            if (status == OperationStatus.Done || (status == OperationStatus.NeedMoreData && !whole)) return new string(chars, 0, written);
            problem = $"is not UTF-8 text (at byte {read + 1})";
            return null;
        }
        finally
        {
            ArrayPool<char>.Shared.Return(chars);
        }
    }

    private static string? Utf16(ReadOnlySpan<byte> bytes, Encoding encoding, bool whole, out string? problem)
    {
        problem = null;
        if (!whole) bytes = bytes[..(bytes.Length & ~1)];
        try
        {
            var text = encoding.GetString(bytes);
            // A high surrogate left alone at the cut.
            return !whole && text.Length > 0 && char.IsHighSurrogate(text[^1]) ? text[..^1] : text;
        }
        catch (DecoderFallbackException)
        {
            problem = "is not UTF-16 text";
            return null;
        }
    }

    // Strict, so bytes that are not UTF-16 are refused rather than read as replacement characters.
    private static readonly UnicodeEncoding LittleEndian = new(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true);
    private static readonly UnicodeEncoding BigEndian = new(bigEndian: true, byteOrderMark: false, throwOnInvalidBytes: true);

    /// <summary>All of the file, refused when longer than the bound; or, not <paramref name="whole"/>, as much as the bound holds.</summary>
    private static byte[]? Read(string path, int maxBytes, bool whole, out string? problem, string? within)
    {
        problem = null;
        if (Directory.Exists(path)) return Refuse("is a folder, not a file", out problem);
        if (!File.Exists(path)) return Refuse("does not exist", out problem);
        if (within != null && !RealPath.IsInside(path, within))
            return Refuse($"is a link to '{RealPath.Of(path)}', outside {within}; only files inside it are read", out problem);
        try
        {
            using var stream = OpenRegular(path, FileShare.ReadWrite, out problem);
            if (stream == null) return null;
            if (!whole)
            {
                var head = new byte[(int)Math.Min(stream.Length, maxBytes)];
                var got = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
                return got == head.Length ? head : head[..got];
            }
            if (stream.Length > maxBytes) return Refuse($"is {stream.Length} bytes, more than the {maxBytes} allowed", out problem);
            // Read in pieces, not by the length it claims: a device reports none and a file may grow meanwhile.
            var content = new MemoryStream();
            // Pooled: a start reads every scene file and piece through here, and a fresh chunk each was 64 KiB of garbage.
            var chunk = ArrayPool<byte>.Shared.Rent(64 * 1024);
            try
            {
                int n;
                while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
                {
                    if (content.Length + n > maxBytes) return Refuse($"is more than the {maxBytes} bytes allowed", out problem);
                    content.Write(chunk, 0, n);
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(chunk);
            }
            return content.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse($"cannot be read ({e.Message})", out problem);
        }
    }

    private static byte[]? Refuse(string why, out string? problem)
    {
        problem = why;
        return null;
    }

    /// <summary>
    /// The file opened for reading when it is a regular one, else null with <paramref name="problem"/>. Opened
    /// without blocking, so a FIFO with no writer is seen for what it is instead of waited on. Throws what opening
    /// throws (a file that went, one that may not be read).
    /// </summary>
    public static FileStream? OpenRegular(string path, FileShare share, out string? problem)
    {
        problem = null;
        var stream = Open(path, share);
        if (stream.CanSeek) return stream;
        stream.Dispose();
        problem = "is not a regular file";
        return null;
    }

    private static FileStream Open(string path, FileShare share)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, share, 1);
        const int readOnlyNonBlocking = 0x800, closeOnExec = 0x80000; // O_RDONLY | O_NONBLOCK | O_CLOEXEC on Linux
        var flags = OperatingSystem.IsLinux() ? readOnlyNonBlocking | closeOnExec : 0x0004 | 0x1000000; // macOS values
        var fd = OpenFile(path, flags);
        if (fd < 0) throw new IOException($"error {Marshal.GetLastPInvokeError()}");
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
