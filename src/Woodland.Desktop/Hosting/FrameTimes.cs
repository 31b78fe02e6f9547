using HdrHistogram;

namespace Woodland.Desktop.Hosting;

/// <summary>
/// The times of a scene's frames as a histogram of a fixed size, to a thousandth of each value, so a long
/// run keeps as little as a short one; the longest is kept exactly.
/// </summary>
public sealed class FrameTimes
{
    /// <summary>Times are counted in microseconds, up to 10 s; a longer stall counts as 10 s (and exactly as the maximum).</summary>
    private const long LongestUs = 10_000_000;

    private readonly IntHistogram _us = new(LongestUs, numberOfSignificantValueDigits: 3);

    public long Count => _us.TotalCount;
    public double MaxMs { get; private set; }

    public void Add(double ms)
    {
        MaxMs = Math.Max(MaxMs, ms);
        _us.RecordValue(Math.Clamp((long)Math.Round(ms * 1000), 0, LongestUs));
    }

    /// <summary>The value below which the given share of the frames lie (nearest rank), in milliseconds; 0 when there are none.</summary>
    public double Percentile(double share) =>
        Count == 0 ? 0 : Math.Min(MaxMs, _us.GetValueAtPercentile(share * 100) / 1000.0);
}
