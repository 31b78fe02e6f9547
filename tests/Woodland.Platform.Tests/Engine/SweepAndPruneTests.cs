using System.Numerics;
using Woodland.Platform.Physics;

namespace Woodland.Platform.Tests.Engine;

public class SweepAndPruneTests
{
    /// <summary>Every pair i &lt; j whose boxes overlap, edges touching included: what the sweep must find, in this order.</summary>
    private static List<long> EveryPair(Vector2[] min, Vector2[] max)
    {
        var pairs = new List<long>();
        for (var i = 0; i < min.Length; i++)
            for (var j = i + 1; j < min.Length; j++)
                if (!(max[i].X < min[j].X || max[j].X < min[i].X || max[i].Y < min[j].Y || max[j].Y < min[i].Y))
                    pairs.Add(SweepAndPrune.Pair(i, j));
        return pairs;
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(40, 3)]
    [InlineData(300, 4)]
    [InlineData(300, 5)]
    public void Finds_the_same_pairs_in_the_same_order_as_testing_every_pair(int count, int seed)
    {
        var random = new Random(seed);
        // Whole-unit corners so edges often touch exactly and many boxes share a left edge.
        Vector2 Corner() => new(random.Next(0, 30), random.Next(0, 30));
        var min = new Vector2[count];
        var max = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            min[i] = Corner();
            max[i] = min[i] + new Vector2(random.Next(0, 4), random.Next(0, 4));
        }
        var sweep = new SweepAndPrune();
        var found = new List<long>();
        sweep.Overlaps(min, max, found);
        Assert.Equal(EveryPair(min, max), found);

        // Run again with fewer boxes: nothing of the larger step is left over.
        sweep.Overlaps(min.AsSpan(0, count / 2), max.AsSpan(0, count / 2), found);
        Assert.Equal(EveryPair(min[..(count / 2)], max[..(count / 2)]), found);
    }
}
