using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Physics;

namespace Woodland.Game.Tests.Clearing;

/// <summary>The bushes' pulse and reset are absolute scales, so the bushes rest at scale 1 and stay close to their drawn size.</summary>
public class BushSizeTests
{
    public static TheoryData<string, string, int, bool, float, float> Levels => new()
    {
        // scene, bush prefix, bushes, whether the cutter's press starts the pulse, the pulse's peak, width at rest
        { "Sceene-7", "leave", 12, true, 1.2f, 1.1f },
        { "Sceene-1", "CuttingPlant", 21, false, 1.1f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_bush_rests_at_its_drawn_size_and_its_pulse_grows_it_no_more_than_the_pulse(
        string scene, string prefix, int bushes, bool pressStartsPulse, float peak, float restWidth)
    {
        var run = new SceneRun(scene);
        var names = Enumerable.Range(1, bushes).Select(i => prefix + i).ToArray();
        float Width(string name) => run[name].Require<BoxCollider>().WorldBounds() is var (min, max) ? max.X - min.X : 0f;
        var rest = names.ToDictionary(n => n, Width);
        Assert.All(names, n => Assert.Equal(restWidth, rest[n], 2));

        if (pressStartsPulse) run.Press("kandi");
        var largest = 0f;
        for (var i = 0; i < 90; i++)
        {
            run.Frames();
            largest = Math.Max(largest, names.Max(n => Width(n) / rest[n]));
        }
        Assert.InRange(largest, 1.01f, peak + 0.01f);
        if (!pressStartsPulse) return;

        // A cut bush goes back to scale 1, its rest size.
        run.MoveTo(run[names[0]].Transform.Position, 6);
        Assert.Equal(System.Numerics.Vector3.One, run[names[0]].Transform.LocalScale);
    }
}
