namespace Woodland.Desktop.Hosting;

/// <summary>
/// A window run's log, its file opened on a worker so the window's start does not wait for the disk: lines
/// written before the file is open wait, in order and with the times they were written, and go in first.
/// </summary>
public sealed class RunLog : IDisposable
{
    private readonly object _gate = new();
    private readonly TimeProvider _clock;
    private List<(DateTimeOffset At, string Line)>? _waiting = [];
    private readonly Task<LogFile?> _opening;

    /// <param name="open">Opens the file (null when it cannot); run on a worker.</param>
    public RunLog(Func<LogFile?> open, TimeProvider clock)
    {
        _clock = clock;
        _opening = Task.Run(() => Opened(open));
    }

    /// <summary>The file, once it is open; null when it could not be. Waits for the opening.</summary>
    public LogFile? File => _opening.GetAwaiter().GetResult();

    public void Write(string line)
    {
        lock (_gate)
        {
            if (_waiting != null)
            {
                _waiting.Add((_clock.GetUtcNow(), line));
                return;
            }
        }
        File?.Write(line);
    }

    private LogFile? Opened(Func<LogFile?> open)
    {
        LogFile? file = null;
        try
        {
            file = open();
            return file;
        }
        catch (Exception e)
        {
            // A log that cannot be kept does not stop the game.
            Console.Error.WriteLine($"woodland: {ConsoleLevel.Shown($"cannot keep a log ({e.Message})")}");
            return null;
        }
        finally
        {
            // Under the gate, so a line written meanwhile waits for these and comes after them.
            lock (_gate)
            {
                foreach (var (at, line) in _waiting!) file?.Write(line, at);
                _waiting = null;
            }
        }
    }

    public void Dispose() => File?.Dispose();
}
