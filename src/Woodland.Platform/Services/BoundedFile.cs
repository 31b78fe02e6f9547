using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Woodland.Platform.Services;

/// <summary>
/// Reads files the game is handed (scripts, prefs, settings, content): regular files only, never more than a
/// bound, so a FIFO, a device or a huge file is refused at once instead of hanging or filling memory.
/// </summary>
public static class BoundedFile
{
    public const int DefaultMaxBytes = 8 * 1024 * 1024;

    /// <summary>The file's text (UTF-8), or null with <paramref name="problem"/> in plain words.</summary>
    public static string? ReadText(string path, int maxBytes, out string? problem) =>
        ReadBytes(path, maxBytes, out problem) is { } bytes ? Text(bytes) : null;

    /// <summary>The file's bytes, or null with <paramref name="problem"/> in plain words.</summary>
    public static byte[]? ReadBytes(string path, int maxBytes, out string? problem) => Read(path, maxBytes, whole: true, out problem);

    /// <summary>
    /// The first <paramref name="maxBytes"/> bytes of a regular file as text (UTF-8; all of it when shorter), or
    /// null with <paramref name="problem"/> in plain words: for what is told at a file's start.
    /// </summary>
    public static string? ReadHead(string path, int maxBytes, out string? problem) =>
        Read(path, maxBytes, whole: false, out problem) is { } bytes ? Text(bytes) : null;

    private static string Text(byte[] bytes) => System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');

    /// <summary>All of the file, refused when longer than the bound; or, not <paramref name="whole"/>, as much as the bound holds.</summary>
    private static byte[]? Read(string path, int maxBytes, bool whole, out string? problem)
    {
        problem = null;
        if (Directory.Exists(path)) return Refuse("is a folder, not a file", out problem);
        if (!File.Exists(path)) return Refuse("does not exist", out problem);
        try
        {
            using var stream = Open(path);
            if (!stream.CanSeek) return Refuse("is not a regular file", out problem);
            if (!whole)
            {
                var head = new byte[(int)Math.Min(stream.Length, maxBytes)];
                var got = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
                return got == head.Length ? head : head[..got];
            }
            if (stream.Length > maxBytes) return Refuse($"is {stream.Length} bytes, more than the {maxBytes} allowed", out problem);
            // Read in pieces, not by the length it claims: a device reports none and a file may grow meanwhile.
            var content = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (content.Length + n > maxBytes) return Refuse($"is more than the {maxBytes} bytes allowed", out problem);
                content.Write(chunk, 0, n);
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

    /// <summary>Opened without blocking, so a FIFO with no writer is seen for what it is instead of waited on.</summary>
    private static FileStream Open(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        const int readOnlyNonBlocking = 0x800, closeOnExec = 0x80000; // O_RDONLY | O_NONBLOCK | O_CLOEXEC on Linux
        var flags = OperatingSystem.IsLinux() ? readOnlyNonBlocking | closeOnExec : 0x0004 | 0x1000000; // macOS values
        var fd = OpenFile(path, flags);
        if (fd < 0) throw new IOException($"error {Marshal.GetLastPInvokeError()}");
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
