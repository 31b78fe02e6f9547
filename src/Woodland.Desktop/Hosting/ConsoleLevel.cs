namespace Woodland.Desktop.Hosting;

/// <summary>
/// How much the console shows. A player who starts the game from a terminal sees warnings and errors;
/// info lines (every ad call, every scene) are asked for. The trace file is not affected.
/// </summary>
public static class ConsoleLevel
{
    public const string VerboseVariable = "WOODLAND_VERBOSE";

    /// <summary>The flag, or the variable set to anything but empty, "0" or "false".</summary>
    public static bool Verbose(bool flag, string? variable) =>
        flag || (!string.IsNullOrWhiteSpace(variable) && variable.Trim() is var v && v != "0" && !v.Equals("false", StringComparison.OrdinalIgnoreCase));

    /// <summary>Text for the terminal: messages quote files, arguments and servers, whose control characters must not reach it.</summary>
    public static string Shown(string message) => Woodland.Platform.Net.WebAddress.ForLog(message, int.MaxValue);
}
