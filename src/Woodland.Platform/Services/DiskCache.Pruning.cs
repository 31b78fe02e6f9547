namespace Woodland.Platform.Services;

/// <summary>An entry of the cache folder as pruning sees it.</summary>
public readonly record struct DiskCacheFile(string Path, long Bytes, DateTime WrittenUtc, bool OfThisBuild);

public sealed partial class DiskCache
{
    /// <summary>
    /// The most this build's entries may take: all art of the game at a large window and every sound is some tens
    /// of MiB, so a few window sizes fit and what goes is what a player has not needed for the longest.
    /// </summary>
    public const long DefaultMaxBytes = 256L * 1024 * 1024;

    /// <summary>A half-written entry this old was left by a game that stopped while writing it.</summary>
    private static readonly TimeSpan LeftBehind = TimeSpan.FromHours(1);

    /// <summary>
    /// Another build's entries written this recently are left: that build may be playing beside this one (a
    /// benchmark against the build before, two installs), and would make them all again.
    /// </summary>
    public static readonly TimeSpan OtherBuildsKept = TimeSpan.FromDays(1);

    /// <summary>
    /// The entries to remove: another build's not written for <see cref="OtherBuildsKept"/>, then this build's
    /// oldest first until the rest fit in <paramref name="maxBytes"/>. Pure, so the rule is tested without a folder.
    /// </summary>
    public static IReadOnlyList<string> ToRemove(IEnumerable<DiskCacheFile> files, long maxBytes, DateTime nowUtc)
    {
        var remove = new List<string>();
        long kept = 0;
        foreach (var file in files.OrderByDescending(f => f.WrittenUtc).ThenBy(f => f.Path, StringComparer.Ordinal))
        {
            if (!file.OfThisBuild)
            {
                if (nowUtc - file.WrittenUtc > OtherBuildsKept) remove.Add(file.Path);
            }
            else if (kept + file.Bytes <= maxBytes) kept += file.Bytes;
            else remove.Add(file.Path);
        }
        return remove;
    }

    /// <summary>
    /// Removes other builds' entries of a day ago and more, this build's oldest beyond <paramref name="maxBytes"/>, and half-written
    /// ones left behind; the number removed. An entry that cannot be removed, or goes meanwhile, is passed over.
    /// </summary>
    public int Prune(long maxBytes = DefaultMaxBytes)
    {
        if (!Directory.Exists(Root)) return 0;
        var now = DateTime.UtcNow;
        var files = new List<DiskCacheFile>();
        var removed = 0;
        try
        {
            // The cache's own folder and the build folders in it; a link is never followed out of it.
            var root = new DirectoryInfo(Root);
            var folders = root.EnumerateDirectories().Where(d => d.LinkTarget == null).Prepend(root);
            foreach (var info in folders.SelectMany(d => d.EnumerateFiles()))
            {
                // Only what a cache writes: anything else someone put here is not ours to remove.
                var ours = info.Extension == ".bin" || (info.Extension == ".tmp" && info.Name.Contains(".bin.", StringComparison.Ordinal));
                if (!ours || info.LinkTarget != null) continue;
                if (info.Extension == ".tmp")
                {
                    if (now - info.LastWriteTimeUtc > LeftBehind && TryDelete(info.FullName)) removed++;
                    continue;
                }
                files.Add(new DiskCacheFile(info.FullName, info.Length, info.LastWriteTimeUtc, Path.GetDirectoryName(info.FullName) == Folder));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return removed;
        }
        foreach (var path in ToRemove(files, maxBytes, now))
            if (TryDelete(path)) removed++;
        foreach (var folder in Directory.EnumerateDirectories(Root))
            if (folder != Folder) TryDeleteEmpty(folder);
        return removed;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void TryDeleteEmpty(string folder)
    {
        try
        {
            if (!Directory.EnumerateFileSystemEntries(folder).Any()) Directory.Delete(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
