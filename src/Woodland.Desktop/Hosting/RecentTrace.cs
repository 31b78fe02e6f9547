using Woodland.Desktop.Automation;
using Woodland.Platform.Scenes;

namespace Woodland.Desktop.Hosting;

/// <summary>
/// The run's last few events, kept for a crash report: what the player was doing when the game stopped.
/// The events are kept as they come and written out only if a report is made.
/// </summary>
public sealed class RecentTrace(int capacity = RecentTrace.DefaultCapacity)
{
    public const int DefaultCapacity = 40;

    private readonly TraceEvent[] _ring = new TraceEvent[capacity];
    private readonly object _gate = new();
    private long _count;

    public void Record(TraceEvent e)
    {
        lock (_gate) _ring[_count++ % _ring.Length] = e;
    }

    /// <summary>The events kept, oldest first, as trace file lines.</summary>
    public IReadOnlyList<string> Lines()
    {
        lock (_gate)
        {
            var kept = (int)Math.Min(_count, _ring.Length);
            return Enumerable.Range(0, kept).Select(i => TraceWriter.Line(_ring[(_count - kept + i) % _ring.Length])).ToArray();
        }
    }
}
