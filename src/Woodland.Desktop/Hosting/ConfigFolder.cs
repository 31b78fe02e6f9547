namespace Woodland.Desktop.Hosting;

/// <summary>The user's config folder of the game (~/.config/woodland-workshop on Linux): the host's own settings files.</summary>
public static class ConfigFolder
{
    public static string Path() =>
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "woodland-workshop");

    /// <summary>
    /// Writes a settings file through a temporary one beside it, so a run stopped mid-write leaves the old
    /// file whole. Throws what the file system throws; the caller reports it.
    /// </summary>
    public static void Replace(string path, byte[] contents)
    {
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, contents);
        File.Move(temp, path, overwrite: true);
    }
}
