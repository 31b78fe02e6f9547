using System.Runtime.InteropServices;

namespace Woodland.Platform.Input;

/// <summary>
/// The states a host saw between two simulation steps, oldest first: one after each press, release,
/// key or pad button change. The next step takes them all, so a click quicker than a step still counts.
/// </summary>
public sealed class PointerQueue
{
    /// <summary>More changes than anyone makes between two steps; beyond it the step's own state still catches up.</summary>
    public const int Capacity = 256;

    private readonly List<PointerSample> _samples = new(Capacity);

    public int Count => _samples.Count;

    public ReadOnlySpan<PointerSample> Pending => CollectionsMarshal.AsSpan(_samples);

    public void Add(PointerSample sample)
    {
        if (_samples.Count < Capacity) _samples.Add(sample);
    }

    public void Clear() => _samples.Clear();
}
