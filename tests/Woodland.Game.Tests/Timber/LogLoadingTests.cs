/*
 * Plays the two levels with logs through to the truck's stops and checks how a dragged log turns
 * into a loaded one. AtFirstStop does the felling, trimming and first drive through TimberPlay,
 * and ShortOf places the held log at a measured distance from its outline. The tests then press,
 * move and release in that order, because loading happens while the log is still held and release
 * decides whether an unloaded log goes home. The second-stop tests load "woodPiece1" first, since
 * the next drive opens after that.
 */
using System.Numerics;
using Woodland.Game.Levels.Timber;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;
using static Woodland.Game.Tests.Timber.TimberPlay;

namespace Woodland.Game.Tests.Timber;

public class LogLoadingTests
{
    /// <summary>The truck at its first stop, with the first log waiting.</summary>
    private static SceneRun AtFirstStop(string scene)
    {
        // ReadyToDrive ends with the drive open, and the following drive holds the control until
        // the level's count changes, so the run returned here stands exactly at a stop.
        var run = ReadyToDrive(scene);
        DriveToNextStop(run);
        return run;
    }

    /// <summary>A point <paramref name="distance"/> short of the outline, on the log's way there, so the log never comes closer.</summary>
    private static Vector3 ShortOf(SceneRun run, string log, string outline, float distance)
    {
        // At sets Z to 0 for both points, so the distance is measured in the picture plane. The
        // direction runs from outline to log, which keeps the target on the near side; the two
        // points must differ, or normalizing gives no direction.
        var from = At(run, log);
        var to = At(run, outline);
        return to + Vector3.Normalize(from - to) * distance;
    }

    /// <summary>
    /// The pairs sit 0.01 either side of the limit, which puts the reach at about 0.5 in Felling
    /// and 0.3 in LastCut. A change to either reach breaks one row of its pair.
    /// </summary>
    [Theory]
    [InlineData(Felling, "woodPiece1", "woodPiece3a", 0.51f, false)]
    [InlineData(Felling, "woodPiece1", "woodPiece3a", 0.49f, true)]
    [InlineData(LastCut, "woodPiece2", "woodPiece2a", 0.31f, false)]
    [InlineData(LastCut, "woodPiece2", "woodPiece2a", 0.29f, true)]
    public void A_log_loads_only_within_reach_of_its_outline(string scene, string log, string outline, float distance, bool loads)
    {
        var run = AtFirstStop(scene);
        // Taken before the press, so the later comparison proves a full return to the resting
        // place.
        var start = run[log].Transform.LocalPosition;
        run.Press(log);
        Assert.True(Visible(run, outline));
        run.MoveTo(ShortOf(run, log, outline, distance));

        // Loading removes the log from the scene during the move, before the finger lifts.
        Assert.Equal(loads, run.Run.Scene.Find(log) == null);
        if (loads)
        {
            // The outline stands in for the loaded log: it turns white and stays visible, while
            // the log object itself is gone.
            Assert.Equal(Rgba.White, run[outline].Require<SpriteRenderer>().Color);
            Assert.True(Visible(run, outline));
            Assert.Equal(1, run.Count("particles", "object", "Particle System3"));
            // Lifting the finger after the log has vanished must still work, and the drive control
            // is on again for the next leg.
            run.Up();
            Assert.True(run["right_side_Aroww"].Require<Woodland.Game.Interaction.DriveControl>().Enabled);
            return;
        }
        run.Up();
        // A log let go out of reach is back at once, with its outline hidden and its sorting order
        // restored, and the idle pulse starts again.
        Assert.Equal(start, run[log].Transform.LocalPosition);
        Assert.False(Visible(run, outline));
        Assert.Equal(LogDrag.RestOrder, run[log].Require<SpriteRenderer>().SortingOrder);
        Assert.True(Pulsing(run, log));
        run.Seconds(1f);
        Assert.Equal(1.1f, run[log].Transform.LocalScale.X, 1);
    }

    [Fact]
    public void The_reach_counts_the_depth_too()
    {
        // Moving the outline 0.4 in depth leaves its planar position alone. At 0.35 in the plane
        // the full distance is √(0.35² + 0.4²) ≈ 0.53, beyond 0.5, so the log stays; at 0.25 it is
        // about 0.47 and the log loads. A planar check would load it at 0.35 already.
        var run = AtFirstStop(Felling);
        var outline = run["woodPiece3a"];
        outline.Transform.LocalPosition += new Vector3(0, 0, 0.4f);

        run.Press("woodPiece1");
        run.MoveTo(ShortOf(run, "woodPiece1", "woodPiece3a", 0.35f));
        Assert.NotNull(run.Run.Scene.Find("woodPiece1"));
        run.MoveTo(ShortOf(run, "woodPiece1", "woodPiece3a", 0.25f), 3);
        Assert.Null(run.Run.Scene.Find("woodPiece1"));
    }

    /// <summary>
    /// Either order at the second stop; only the second log sends the truck off, and the next button's ease
    /// tells which came last: bouncing when "woodPiece2" completes the pair, gliding when "woodPiece3" does.
    /// </summary>
    [Theory]
    [InlineData("woodPiece3", "woodPiece2", Ease.EaseInOutBounce)]
    [InlineData("woodPiece2", "woodPiece3", Ease.EaseInOutSine)]
    public void The_second_log_of_the_second_stop_sends_the_truck_off(string first, string last, Ease ease)
    {
        // The first log has to be loaded and 2.1 s allowed for the camera before the drive to the
        // second stop. The outline numbers do not follow the log numbers: "woodPiece3" belongs to
        // "woodPiece1a".
        var run = AtFirstStop(Felling);
        Carry(run, "woodPiece1", At(run, "woodPiece3a"));
        run.Seconds(2.1f);
        DriveToNextStop(run);
        Assert.Equal(S3TreeCutting.SecondStop, Count(run));
        var outlineOf = new Dictionary<string, string> { ["woodPiece2"] = "woodPiece2a", ["woodPiece3"] = "woodPiece1a" };

        // One log of the pair raises the counter to 1 and nothing more: two seconds later the
        // truck has not moved and no end burst has played.
        var truckX = run["CarBody"].Transform.Position.X;
        Carry(run, first, At(run, outlineOf[first]));
        Assert.Equal(1, run.Run.State.Get<WoodsDragState>().counter);
        run.Seconds(2f);
        Assert.Equal(truckX, run["CarBody"].Transform.Position.X, 3);
        Assert.Equal(0, run.Count("particles", "object", "EndParticles1"));

        // The button's starting point is read before the last log loads, because the expected
        // positions below are worked out from it.
        var nextStart = run["nextBtn"].Transform.Position;
        run.Press(last);
        // A single-frame move pins down the frame in which the log loads, so the flight can be
        // sampled at a known time.
        run.MoveTo(At(run, outlineOf[last]), frames: 1);
        Assert.Null(run.Run.Scene.Find(last));
        run.Up();
        Assert.Equal(1, run.Count("particles", "object", "EndParticles1"));
        Assert.Equal(1, run.Count("sound", "object", "EndParticles1"));

        // The flight waits 1.5 s and takes 1.5 s: sample it a third of the way in (120 frames after the loading frame).
        run.Frames(118);
        // At 2 s the flight is 0.5 s into its 1.5 s, a third of the way. By the usual formulas the
        // sine ease has covered 0.25 of the distance there and the bounce about 0.08, so asking
        // which curve is nearer tells them apart without demanding an exact position.
        var x = run["nextBtn"].Transform.Position.X;
        float Expected(Ease e) => nextStart.X + (5.77f - nextStart.X) * Easing.Evaluate(e, 0.5f / 1.5f);
        var other = ease == Ease.EaseInOutBounce ? Ease.EaseInOutSine : Ease.EaseInOutBounce;
        Assert.True(MathF.Abs(x - Expected(ease)) < MathF.Abs(x - Expected(other)), $"next button at {x}, {ease} gives {Expected(ease)}, {other} gives {Expected(other)}");

        // Two more seconds take the run past the 3 s at which the flight ends, so the final place
        // and the pulse can be checked.
        run.Seconds(2f);
        Assert.Equal(new Vector3(5.77f, -2.4f, 0f), run["nextBtn"].Transform.Position, new Woodland.Game.Tests.Interaction.Vec3Comparer(0.01f));
        Assert.True(Pulsing(run, "nextBtn"));
        Assert.Equal(12f, run["CarBody"].Transform.Position.X, 2);
        // Includes "woodPiece3a" from the first stop: the outlines must travel with the truck and
        // keep their loaded look.
        foreach (var outline in new[] { "woodPiece1a", "woodPiece2a", "woodPiece3a" })
        {
            Assert.True(run[outline].Transform.Position.X > 10f, outline + " rides with the truck");
            Assert.Equal(Rgba.White, run[outline].Require<SpriteRenderer>().Color);
        }
        Assert.False(run["CarBody"].Require<BoxCollider>().Enabled);
    }

    [Fact]
    public void Logs_waiting_at_the_second_stop_check_their_reach_without_allocating()
    {
        var run = AtFirstStop(Felling);
        Carry(run, "woodPiece1", At(run, "woodPiece3a"));
        run.Seconds(2.1f);
        DriveToNextStop(run);
        // The log stays held for the rest of the test, so the measured frames include an
        // unfinished drag as well as a log at rest.
        run.Press("woodPiece2");
        run.MoveTo(new Vector3(-1f, 0.5f, 0));
        // The ambient call starts itself again 5 s after it sounds; measure in the quiet stretch after that.
        var calls = run.Count("sound", "object", "monkey");
        while (run.Count("sound", "object", "monkey") == calls) run.Frames();
        // Passing the 5 s restart before measuring keeps its allocations out of the count; the 240
        // frames that follow last 4 s.
        run.Seconds(5.1f);

        // The counter is cumulative for this thread, so the difference covers just the frames
        // between the two readings. One small allocation in any frame fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Frames(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
