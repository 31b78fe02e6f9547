/*
 * Guards a running level, with a tool held, against memory allocated per frame, both in the update
 * and in building the draw order.
 */
using System.Numerics;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Tests.Clearing;

public class SteadyFrameTests
{
    [Fact]
    public void Frames_of_a_running_level_allocate_nothing()
    {
        var run = new SceneRun("Sceene-6");
        var draw = new List<Drawable>();
        run.Press("Instrument1");
        run.MoveTo(new Vector3(-1, 0.5f, 0));
        // Warm-up: these frames and the first Build let buffers grow before the measurement
        // starts.
        run.Frames(120);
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
