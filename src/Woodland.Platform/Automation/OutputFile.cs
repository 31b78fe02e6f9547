namespace Woodland.Platform.Automation;

/// <summary>Files the automation writes (snapshots, traces, screenshots): checked first, so a fault reads plainly.</summary>
public static class OutputFile
{
    /// <summary>Why the path cannot be a file to write, or null if it may be.</summary>
    public static string? Problem(string path)
    {
        if (path.Length == 0) return "the file name is empty";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return $"not a usable file name ({e.Message})"; }
        if (Directory.Exists(full)) return $"'{path}' is a folder";
        var dir = Path.GetDirectoryName(full);
        if (dir != null && File.Exists(dir)) return $"'{dir}' is a file, not a folder";
        return null;
    }

    /// <summary>Creates (or empties) the file, making its folder if it is missing.</summary>
    public static FileStream Create(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return File.Create(path);
    }
}
