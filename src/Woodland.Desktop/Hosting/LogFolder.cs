namespace Woodland.Desktop.Hosting;

/// <summary>Where a player's system keeps an application's logs, so a parent knows where to look.</summary>
public static class LogFolder
{
    public const string Name = "woodland-workshop";

    public enum HostSystem { Linux, Windows, MacOS }

    public static HostSystem Current =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    public static string Default() =>
        For(Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// $XDG_STATE_HOME/woodland-workshop (~/.local/state when unset) on Linux, %LOCALAPPDATA%\woodland-workshop
    /// on Windows, ~/Library/Logs/woodland-workshop on macOS. A relative XDG_STATE_HOME is ignored, as the
    /// base directory rules say: it would put the log wherever the game was started from.
    /// </summary>
    public static string For(HostSystem system, Func<string, string?> variable, string home) => system switch
    {
        HostSystem.Windows => Path.Combine(variable("LOCALAPPDATA") is { Length: > 0 } local && Path.IsPathFullyQualified(local)
            ? local : Path.Combine(home, "AppData", "Local"), Name),
        HostSystem.MacOS => Path.Combine(home, "Library", "Logs", Name),
        _ => Path.Combine(variable("XDG_STATE_HOME") is { Length: > 0 } state && Path.IsPathRooted(state)
            ? state : Path.Combine(home, ".local", "state"), Name),
    };
}
