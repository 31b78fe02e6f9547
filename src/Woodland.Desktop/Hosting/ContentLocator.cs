namespace Woodland.Desktop.Hosting;

/// <summary>Finds the content folder: beside the program when built, else up from the working folder.</summary>
public static class ContentLocator
{
    /// <summary>
    /// With <paramref name="editing"/> the working folder is looked in first: a person editing the game runs it
    /// from the source tree, whose content folder is the one edited, not the copy beside the built program.
    /// </summary>
    public static string Find(bool editing = false) => Find(editing, AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    public static string Find(bool editing, string programFolder, string workingFolder)
    {
        string[] starts = editing ? [workingFolder, programFolder] : [programFolder, workingFolder];
        foreach (var start in starts)
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                // A macOS app keeps the program in Contents/MacOS and what it reads in Contents/Resources.
                foreach (var candidate in new[] { Path.Combine(dir.FullName, "content"), Path.Combine(dir.FullName, "Resources", "content") })
                    if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
            }
        }
        return Path.Combine(programFolder, "content");
    }
}
