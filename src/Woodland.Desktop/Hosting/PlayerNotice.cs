namespace Woodland.Desktop.Hosting;

/// <summary>
/// What a player (or a parent) is shown when the game cannot start or stops on a fault: what went wrong in
/// plain words, and where the file is that says more. The path has a line of its own: a message box does
/// not wrap a long path, and it is the part someone copies.
/// </summary>
public static class PlayerNotice
{
    public const string Title = "Woodland Workshop";

    public static string ContentFault(string? logPath) =>
        $"Woodland Workshop could not start because its game files are missing or damaged.{Details(logPath)}";

    public static string NoWindow(string reason, string? logPath) =>
        $"Woodland Workshop could not open its window ({reason}).{Details(logPath)}";

    public static string Crashed(string? reportPath, string? logPath) => reportPath != null
        ? $"Woodland Workshop stopped because of a fault.\n\nA crash report is in\n{reportPath}"
        : $"Woodland Workshop stopped because of a fault.{Details(logPath)}";

    private static string Details(string? logPath) =>
        logPath != null ? $"\n\nThe details are in\n{logPath}" : "\n\nNo log could be written: start it from a terminal to see the details.";
}
