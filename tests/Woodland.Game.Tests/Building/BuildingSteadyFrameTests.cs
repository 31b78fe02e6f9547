/*
 * Measures the memory one thread allocates over 300 frames and draw list builds while an item is
 * held still, and demands zero.
 */
using System.Numerics;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Tests.Building;

public class BuildingSteadyFrameTests
{
    [Theory]
    [InlineData("Sceene-10")]
    [InlineData("LastScene")]
    public void Holding_an_item_allocates_nothing_per_frame(string scene)
    {
        var level = Placement.Of(scene);
        var run = new SceneRun(scene);
        var draw = new List<Drawable>();
        // Past the owl's first call and well before the monkey's, so no sound is traced meanwhile.
        run.Seconds(5.3f);
        run.Press(level.Item + 1);
        run.MoveTo(new Vector3(0.5f, -0.5f, 0));
        // These frames and the first Build come before the measurement, so that one-time
        // allocations and the growth of the reused list are not counted.
        run.Frames(30);
        DrawOrder.Build(run.Run.Scene, draw);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            run.Frames();
            DrawOrder.Build(run.Run.Scene, draw);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
