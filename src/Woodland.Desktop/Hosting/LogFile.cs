using System.Text;

namespace Woodland.Desktop.Hosting;

/// <summary>
/// A window run's log in the player's log folder, one file a run: the newest few runs are kept, so the
/// run that went wrong is still there when someone looks, and the folder does not grow.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const int RunsKept = 5;
    public const string Prefix = "woodland-";
    public const string CrashPrefix = "crash-";

    private readonly object _gate = new();
    private StreamWriter? _out;

    private readonly TimeProvider _clock;

    private LogFile(string path, string stamp, StreamWriter output, TimeProvider clock)
    {
        Path = path;
        Stamp = stamp;
        _out = output;
        _clock = clock;
    }

    public string Path { get; }
    public string Folder => System.IO.Path.GetDirectoryName(Path)!;
    /// <summary>The run's time and process, which its crash report is named by too.</summary>
    public string Stamp { get; }

    /// <summary>Opens a new log for this run, dropping older runs' logs and crash reports past the few kept. Null with the reason when it cannot.</summary>
    public static LogFile? Open(string folder, TimeProvider clock, int processId, out string? problem)
    {
        var run = $"{Stamped(clock.GetUtcNow().UtcDateTime)}-{processId}";
        try
        {
            Directory.CreateDirectory(folder);
            Prune(folder, Prefix, ".log", RunsKept - 1);
            Prune(folder, CrashPrefix, ".txt", RunsKept - 1);
            // Two runs can share a second and a process number (Wine numbers every first process alike).
            for (var n = 1; ; n++)
            {
                var stamp = n == 1 ? run : $"{run}-{n}";
                var path = System.IO.Path.Combine(folder, $"{Prefix}{stamp}.log");
                FileStream stream;
                try { stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read); }
                catch (IOException) when (n < RunsKept && File.Exists(path)) { continue; }
                problem = null;
                return new LogFile(path, stamp, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, clock);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot write a log in {folder} ({e.Message})";
            return null;
        }
    }

    /// <summary>Names start with the run's UTC time, so the order of names is the order of runs.</summary>
    private static void Prune(string folder, string prefix, string extension, int keep)
    {
        var old = Directory.GetFiles(folder, $"{prefix}*{extension}").Order(StringComparer.Ordinal).ToArray();
        foreach (var file in old.Take(Math.Max(0, old.Length - keep)))
        {
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// One line with its time (UTC), written through at once: a run that ends in a crash has its last lines
    /// on disk. A write that fails stops the log, not the game.
    /// </summary>
    public void Write(string line) => Write(line, _clock.GetUtcNow());

    /// <summary>A line written at <paramref name="at"/>, which may be before now (it waited for the file to open).</summary>
    public void Write(string line, DateTimeOffset at)
    {
        lock (_gate)
        {
            if (_out == null) return;
            try { _out.WriteLine($"{TimeOfDay(at.UtcDateTime)} {line}"); }
            catch (IOException)
            {
                // A full disk: what could not be written is on the console still.
                _out = null;
            }
        }
    }

    // Written out of whole numbers: a date's own format pattern compiles its digit writer at first use, before the first frame.
    internal static string Stamped(DateTime t) =>
        $"{t.Year:D4}{t.Month:D2}{t.Day:D2}-{t.Hour:D2}{t.Minute:D2}{t.Second:D2}";

    internal static string TimeOfDay(DateTime t) => $"{t.Hour:D2}:{t.Minute:D2}:{t.Second:D2}.{t.Millisecond:D3}";

    public void Dispose()
    {
        lock (_gate)
        {
            try { _out?.Dispose(); }
            catch (IOException) { }
            _out = null;
        }
    }
}
