using System.Numerics;

namespace Woodland.Platform.Physics;

/// <summary>
/// The boxes that overlap, found by sorting them along x and comparing each only with those that begin
/// before it ends, so a step costs about the number of boxes rather than its square.
/// </summary>
internal sealed class SweepAndPrune
{
    private float[] _minX = new float[64];
    private int[] _order = new int[64];
    // The boxes move little between steps: starting from the last step's order, an insertion sort has almost nothing to do.
    private int[] _lastOrder = new int[64];
    private int _lastTotal;

    /// <summary>
    /// Fills <paramref name="pairs"/> with every overlapping pair (edges touching count) as
    /// <see cref="Pair"/> of the lower index and the higher, in ascending order: the order a loop over
    /// each box and every later one would meet them.
    /// </summary>
    public void Overlaps(ReadOnlySpan<Vector2> min, ReadOnlySpan<Vector2> max, List<long> pairs)
    {
        pairs.Clear();
        var count = Order(min);
        for (var k = 0; k < count; k++)
        {
            var a = _order[k];
            var end = max[a].X;
            for (var m = k + 1; m < count && _minX[m] <= end; m++)
            {
                var b = _order[m];
                if (max[a].Y < min[b].Y || max[b].Y < min[a].Y || max[b].X < min[a].X) continue;
                pairs.Add(a < b ? Pair(a, b) : Pair(b, a));
            }
        }
        // A comparison keeps to sorting code compiled ahead of time; the default one for long is made at run time.
        if (pairs.Count > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pairs).Sort(static (x, y) => x.CompareTo(y));
    }

    /// <summary>
    /// Sorts the boxes by their left edge into <c>_order</c> and <c>_minX</c>; returns how many take part. A box
    /// whose left edge is not a number overlaps nothing and is left out, so it cannot cut a sweep short.
    /// </summary>
    private int Order(ReadOnlySpan<Vector2> min)
    {
        var total = min.Length;
        if (_lastOrder.Length < total)
        {
            var size = Math.Max(total, _lastOrder.Length * 2);
            _minX = new float[size];
            _order = new int[size];
            Array.Resize(ref _lastOrder, size);
        }
        // Every box of this step once: those of the last order still here, in that order, then the new ones.
        var kept = 0;
        for (var i = 0; i < _lastTotal; i++)
            if (_lastOrder[i] < total) _lastOrder[kept++] = _lastOrder[i];
        for (var box = _lastTotal; box < total; box++) _lastOrder[kept++] = box;

        var count = 0;
        for (var i = 0; i < total; i++)
        {
            var box = _lastOrder[i];
            if (float.IsNaN(min[box].X)) continue;
            _order[count] = box;
            _minX[count++] = min[box].X;
        }
        for (var i = 1; i < count; i++)
        {
            var x = _minX[i];
            var box = _order[i];
            var j = i - 1;
            for (; j >= 0 && _minX[j] > x; j--)
            {
                _minX[j + 1] = _minX[j];
                _order[j + 1] = _order[j];
            }
            _minX[j + 1] = x;
            _order[j + 1] = box;
        }

        _order.AsSpan(0, count).CopyTo(_lastOrder);
        var next = count;
        for (var box = 0; box < total; box++)
            if (float.IsNaN(min[box].X)) _lastOrder[next++] = box;
        _lastTotal = total;
        return count;
    }

    public static long Pair(int lower, int higher) => ((long)lower << 32) | (uint)higher;

    public static (int Lower, int Higher) Split(long pair) => ((int)(pair >> 32), (int)(pair & 0xFFFFFFFF));
}
