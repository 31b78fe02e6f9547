namespace Woodland.Platform.Live;

/// <summary>
/// Gathers changed files until none has changed for <see cref="QuietSeconds"/>: an editor's save is a burst
/// of events (truncate, write, rename), and the burst is handed on once.
/// </summary>
public sealed class ChangeBurst(double quietSeconds = ChangeBurst.DefaultQuietSeconds)
{
    public const double DefaultQuietSeconds = 0.25;

    private readonly object _gate = new();
    private readonly HashSet<string> _paths = new(StringComparer.Ordinal);
    private double _last = double.NegativeInfinity;

    public double QuietSeconds { get; } = quietSeconds;

    /// <summary>Safe from any thread (file events arrive on the thread pool).</summary>
    public void Add(string path, double now)
    {
        lock (_gate)
        {
            _paths.Add(path);
            _last = now;
        }
    }

    /// <summary>The files of a burst that has gone quiet, each once, sorted; empty while it goes on or when nothing changed.</summary>
    public IReadOnlyList<string> TakeSettled(double now)
    {
        lock (_gate)
        {
            if (_paths.Count == 0 || now - _last < QuietSeconds) return [];
            var settled = _paths.Order(StringComparer.Ordinal).ToList();
            _paths.Clear();
            return settled;
        }
    }
}
