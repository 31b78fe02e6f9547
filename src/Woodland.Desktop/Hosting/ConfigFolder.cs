namespace Woodland.Desktop.Hosting;

/// <summary>The user's config folder of the game (~/.config/woodland-workshop on Linux): the host's own settings files.</summary>
public static class ConfigFolder
{
    public static string Path() =>
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "woodland-workshop");
}
