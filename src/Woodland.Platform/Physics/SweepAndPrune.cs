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

    /// <summary>
    /// Fills <paramref name="pairs"/> with every overlapping pair (edges touching count) as
    /// <see cref="Pair"/> of the lower index and the higher, in ascending order: the order a loop over
    /// each box and every later one would meet them.
    /// </summary>
    public void Overlaps(ReadOnlySpan<Vector2> min, ReadOnlySpan<Vector2> max, List<long> pairs)
    {
        pairs.Clear();
        var count = min.Length;
        if (_order.Length < count)
        {
            _minX = new float[Math.Max(count, _minX.Length * 2)];
            _order = new int[_minX.Length];
        }
        for (var i = 0; i < count; i++)
        {
            _minX[i] = min[i].X;
            _order[i] = i;
        }
        Array.Sort(_minX, _order, 0, count);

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
        pairs.Sort();
    }

    public static long Pair(int lower, int higher) => ((long)lower << 32) | (uint)higher;

    public static (int Lower, int Higher) Split(long pair) => ((int)(pair >> 32), (int)(pair & 0xFFFFFFFF));
}
