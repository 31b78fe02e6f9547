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

    [Fact]
    public void Keeps_finding_every_pair_as_boxes_move_come_and_go_between_steps()
    {
        var random = new Random(7);
        var sweep = new SweepAndPrune();
        var found = new List<long>();
        var min = new List<Vector2>();
        var max = new List<Vector2>();
        for (var step = 0; step < 200; step++)
        {
            // Now and then a box is added or one from the middle goes, so indices shift under the kept order.
            if (min.Count < 5 || random.Next(4) == 0)
            {
                min.Add(new Vector2(random.Next(0, 40), random.Next(0, 10)));
                max.Add(min[^1] + new Vector2(random.Next(1, 5), random.Next(1, 5)));
            }
            else if (random.Next(6) == 0)
            {
                var gone = random.Next(min.Count);
                min.RemoveAt(gone);
                max.RemoveAt(gone);
            }
            for (var i = 0; i < min.Count; i++)
            {
                var move = new Vector2(random.Next(-2, 3), 0);
                min[i] += move;
                max[i] += move;
            }
            sweep.Overlaps(min.ToArray(), max.ToArray(), found);
            Assert.Equal(EveryPair([.. min], [.. max]), found);
        }
    }

    [Fact]
    public void A_box_at_no_number_overlaps_nothing_and_hides_no_other_pair()
    {
        Vector2[] min = [new(0, 0), new(1, 0), new(float.NaN, float.NaN), new(2, 0)];
        Vector2[] max = [new(3, 1), new(4, 1), new(float.NaN, float.NaN), new(5, 1)];
        var sweep = new SweepAndPrune();
        var found = new List<long>();
        for (var step = 0; step < 2; step++)
        {
            sweep.Overlaps(min, max, found);
            Assert.Equal([SweepAndPrune.Pair(0, 1), SweepAndPrune.Pair(0, 3), SweepAndPrune.Pair(1, 3)], found);
            // The box comes back as a number in the next step and is swept again.
            min[2] = new Vector2(4.5f, 0);
            max[2] = new Vector2(6, 1);
            sweep.Overlaps(min, max, found);
            Assert.Equal(EveryPair(min, max), found);
            min[2] = max[2] = new Vector2(float.NaN, float.NaN);
        }
    }
}
