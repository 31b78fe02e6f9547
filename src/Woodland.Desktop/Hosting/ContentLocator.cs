namespace Woodland.Desktop.Hosting;

/// <summary>Finds the content folder: beside the program when built, else up from the working folder.</summary>
public static class ContentLocator
{
    /// <summary>
    /// With <paramref name="editing"/> the working folder is looked in first: a person editing the game runs it
    /// from the source tree, whose content folder is the one edited, not the copy beside the built program.
    /// </summary>
    public static string Find(bool editing = false)
    {
        string[] starts = editing
            ? [Directory.GetCurrentDirectory(), AppContext.BaseDirectory]
            : [AppContext.BaseDirectory, Directory.GetCurrentDirectory()];
        foreach (var start in starts)
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
