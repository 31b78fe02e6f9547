namespace Woodland.Platform.Ads;

/// <summary>
/// The networks' own time, stepped with the frame's seconds: loads and starts finish when their latency
/// has passed on it, so a run is the same under the same seed whatever the machine.
/// </summary>
internal sealed class AdClock
{
    private readonly List<(double Due, long Order, Action Action)> _timers = new();
    private long _order;

    public double Now { get; private set; }

    public void After(double seconds, Action action) => _timers.Add((Now + Math.Max(0, seconds), _order++, action));

    /// <summary>Runs what has come due, earliest first, including what those actions schedule within the step.</summary>
    public void Advance(double dt)
    {
        Now += dt;
        while (NextDue() is var i and >= 0)
        {
            var action = _timers[i].Action;
            _timers.RemoveAt(i);
            action();
        }
    }

    private int NextDue()
    {
        var best = -1;
        for (var i = 0; i < _timers.Count; i++)
        {
            var t = _timers[i];
            if (t.Due > Now + 1e-9) continue;
            if (best < 0 || t.Due < _timers[best].Due || t.Due == _timers[best].Due && t.Order < _timers[best].Order) best = i;
        }
        return best;
    }
}
