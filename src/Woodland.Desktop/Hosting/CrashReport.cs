using System.Runtime.InteropServices;
using System.Text;

namespace Woodland.Desktop.Hosting;

/// <summary>What a player or a parent can send when the game stopped on a fault, written beside the run's log.</summary>
public static class CrashReport
{
    public static string System =>
        $"{RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}";

    public static string Text(string version, string system, DateTimeOffset when, Exception fault, IReadOnlyList<string> lastEvents, string? logPath)
    {
        var text = new StringBuilder()
            .AppendLine("Woodland Workshop crash report")
            .AppendLine($"version: {version}")
            .AppendLine($"system: {system}")
            .AppendLine($"time: {when.UtcDateTime:yyyy-MM-dd HH:mm:ss} UTC")
            .AppendLine($"log: {logPath ?? "none"}")
            .AppendLine()
            .AppendLine("fault:")
            .AppendLine(fault.ToString())
            .AppendLine()
            .AppendLine($"last events ({lastEvents.Count}, oldest first):");
        foreach (var line in lastEvents) text.AppendLine(line);
        return text.ToString();
    }

    /// <summary>Writes the report beside the log, named by the same run. Returns its path, or null when it could not be written.</summary>
    public static string? Write(LogFile log, string text)
    {
        var path = Path.Combine(log.Folder, $"{LogFile.CrashPrefix}{log.Stamp}.txt");
        try
        {
            File.WriteAllText(path, text);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
