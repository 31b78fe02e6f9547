using Woodland.Desktop.Hosting;

namespace Woodland.Desktop.Window;

/// <summary>
/// How a window run tells a player it failed: the run's log file, a crash report beside it, and a message
/// box, since a game started from a file manager or a launcher has no console anyone sees. Runs driven by
/// a script, the autoplay or a frame count show no box: nobody is there to close it.
/// </summary>
internal sealed class PlayerFaults : IDisposable
{
    private readonly bool _showsBox;
    private readonly TimeProvider _clock;
    private int _crashed;

    private PlayerFaults(RunLog lines, bool showsBox, TimeProvider clock)
    {
        Lines = lines;
        _showsBox = showsBox;
        _clock = clock;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    /// <summary>Where the run's loggers write; the file opens beside the window's start.</summary>
    public RunLog Lines { get; }
    /// <summary>The log file once open (waited for); null when it could not be.</summary>
    public LogFile? Log => Lines.File;
    public RecentTrace Recent { get; } = new();

    public static PlayerFaults Open(HostOptions options) => Open(options, LogFolder.Default(), TimeProvider.System);

    public static PlayerFaults Open(HostOptions options, string logFolder, TimeProvider clock)
    {
        var lines = new RunLog(() =>
        {
            var log = LogFile.Open(logFolder, clock, Environment.ProcessId, out var problem);
            if (problem != null) Console.Error.WriteLine($"woodland: {ConsoleLevel.Shown(problem)}");
            return log;
        }, clock);
        return new PlayerFaults(lines, !options.Automated, clock);
    }

    /// <summary>The game could not start: the line goes to the console and the log, the sentence to the box.</summary>
    public void CannotStart(string sentence) => Show(sentence);

    /// <summary>An unhandled fault ended the game: a crash report, then the box naming it.</summary>
    public void Crashed(Exception fault)
    {
        // A fault on a worker thread and the main thread's own can arrive together: one report.
        if (Interlocked.Exchange(ref _crashed, 1) == 1) return;
        var text = CrashReport.Text(BuildVersion.Text, CrashReport.System, _clock.GetUtcNow(), fault, Recent.Lines(), Log?.Path);
        var report = Log != null ? CrashReport.Write(Log, text) : null;
        Console.Error.WriteLine($"woodland: stopped on a fault{(report != null ? $"; crash report {report}" : "")}");
        Console.Error.WriteLine(fault);
        Log?.Write($"fatal: {fault}");
        Show(PlayerNotice.Crashed(report, Log?.Path));
    }

    private void Show(string sentence)
    {
        if (_showsBox) MessageBox.ShowError(PlayerNotice.Title, sentence);
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception fault) Crashed(fault);
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        Lines.Dispose();
    }
}
