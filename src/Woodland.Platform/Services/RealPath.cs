using System.Runtime.InteropServices;

namespace Woodland.Platform.Services;

/// <summary>Where a path really leads, every link on the way followed: what a folder's promise to read only itself is checked against.</summary>
public static class RealPath
{
    /// <summary>The path with every link resolved, or null when it leads nowhere (it, or a link on the way, is missing).</summary>
    public static string? Of(string path)
    {
        var full = Path.GetFullPath(path);
        if (OperatingSystem.IsWindows())
        {
            FileSystemInfo info = Directory.Exists(full) ? new DirectoryInfo(full) : new FileInfo(full);
            if (!info.Exists) return null;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
        }
        var resolved = Resolve(full, IntPtr.Zero);
        if (resolved == IntPtr.Zero) return null;
        try
        {
            return Marshal.PtrToStringUTF8(resolved);
        }
        finally
        {
            Free(resolved);
        }
    }

    /// <summary>True when <paramref name="path"/> really leads to something inside <paramref name="folder"/> (itself really resolved).</summary>
    public static bool IsInside(string path, string folder)
    {
        if (Of(path) is not { } real || Of(folder) is not { } root) return false;
        return real.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    [DllImport("libc", EntryPoint = "realpath", SetLastError = true)]
    private static extern IntPtr Resolve([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr into);

    [DllImport("libc", EntryPoint = "free")]
    private static extern void Free(IntPtr memory);
}
