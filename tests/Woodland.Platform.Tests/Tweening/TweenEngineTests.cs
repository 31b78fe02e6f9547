/*
 * Checks TweenEngine by starting tweens from TweenSpec values, advancing time in fixed steps
 * through TweenFixture, and reading back transforms and recorded completion steps. Each test gets
 * its own fixture, so engine, run and recorded steps start empty. Mid-flight values are compared
 * within a tolerance, while most end values are compared exactly, because a finished tween must
 * land on its target and not merely near it. Linear easing is used wherever an expected position
 * is worked out by hand.
 */
using System.Numerics;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Platform.Tests.Tweening;

public class TweenEngineTests
{
    private const float Tolerance = 1e-4f;
    private readonly TweenFixture _f = new();

    /// <summary>
    /// Fixes the easing to linear, so that position is start plus distance times elapsed share. Y
    /// and Z stay null, which leaves those axes out of the tween.
    /// </summary>
    private static TweenSpec Move(GameObject o, float x, float time = 1f, string? then = null) =>
        new() { Target = o, Kind = TweenKind.Move, X = x, Time = time, Ease = Ease.Linear, Then = then };

    [Fact]
    public void A_bare_request_eases_out_expo_over_one_second()
    {
        var o = _f.Object();
        _f.Tweens.Start(new TweenSpec { Target = o, Kind = TweenKind.Move, X = 4f });

        _f.Seconds(0.5f);
        Assert.Equal(4f * Easing.Evaluate(Ease.EaseOutExpo, 0.5f), o.Transform.Position.X, Tolerance);
        _f.Seconds(0.375f);
        // At 0.875 s the tween must still run, which together with the end at 1 s pins the default
        // duration to within one step.
        Assert.True(_f.Tweens.IsRunning(o, TweenKind.Move));
        _f.Seconds(0.125f);
        Assert.Equal(4f, o.Transform.Position.X);
        Assert.Equal(0, _f.Tweens.Count);
    }

    [Fact]
    public void Axes_not_named_keep_their_value()
    {
        var o = _f.Object(1f, 2f, 3f);
        _f.Tweens.Start(Move(o, 5f));

        _f.Seconds(0.5f);
        Assert.Equal(new Vector3(3f, 2f, 3f), o.Transform.Position);
        // Changing Y mid-flight shows that an unnamed axis is left alone on each advance, not
        // restored from a value captured at the start.
        o.Transform.Position = o.Transform.Position with { Y = 7f };
        _f.Seconds(0.5f);
        Assert.Equal(new Vector3(5f, 7f, 3f), o.Transform.Position);
    }

    /// <summary>
    /// Distance is measured over the named axes together: 3 and 4 give 5, and 5 / 2.5 = 2 s. Scale
    /// goes from 1 to 2 at 0.5 per second, also 2 s. Rotation takes the plain difference without
    /// wrapping: 30 to -60 is 90 degrees, and 30 to 390 is a full 360 degrees, so 360 / 120 = 3 s.
    /// </summary>
    public static TheoryData<TweenKind, float?, float?, float?, float, float> SpeedCases => new()
    {
        // kind, x, y, z, speed, expected seconds; the object starts at position 0, scale 1, rotation 30
        { TweenKind.Move, 3f, 4f, null, 2.5f, 2f },
        { TweenKind.Scale, 2f, null, null, 0.5f, 2f },
        { TweenKind.Rotate, null, null, -60f, 45f, 2f },
        { TweenKind.Rotate, null, null, 390f, 120f, 3f },
    };

    [Theory, MemberData(nameof(SpeedCases))]
    public void A_speed_gives_the_duration_as_distance_over_speed(TweenKind kind, float? x, float? y, float? z, float speed, float seconds)
    {
        var o = _f.Object();
        o.Transform.RotationZ = 30f;
        _f.Tweens.Start(new TweenSpec { Target = o, Kind = kind, X = x, Y = y, Z = z, Speed = speed, Ease = Ease.Linear, Then = "done" });

        // Stopping one step short and then taking that step brackets the duration from both sides.
        _f.Seconds(seconds - TweenFixture.Dt);
        Assert.Empty(_f.Completed);
        _f.Seconds(TweenFixture.Dt);
        Assert.Equal(["done"], _f.Steps);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_when_the_delay_runs_out()
    {
        var o = _f.Object();
        _f.Tweens.Start(Move(o, 2f) with { Delay = 0.5f });

        _f.Seconds(0.25f);
        // Moved during the delay, so a start value captured in Start would be 0 and the later
        // check would read 1 instead of 1.5.
        o.Transform.Position = new Vector3(1f, 0f, 0f);
        _f.Seconds(0.25f);
        Assert.Equal(1f, o.Transform.Position.X);
        _f.Seconds(0.5f);
        Assert.Equal(1.5f, o.Transform.Position.X, Tolerance);
        _f.Seconds(0.5f);
        Assert.Equal(2f, o.Transform.Position.X);
        Assert.Equal(0, _f.Tweens.Count);
    }

    [Fact]
    public void A_loop_jumps_back_to_the_start_and_runs_its_step_every_cycle()
    {
        var o = _f.Object();
        _f.Tweens.Start(Move(o, 4f, then: "lap") with { Loop = LoopMode.Loop });

        _f.Seconds(0.5f);
        Assert.Equal(2f, o.Transform.Position.X, Tolerance);
        // At 1.25 s the second lap is a quarter done, so 4 * 0.25 = 1; time left over from a lap
        // carries into the next.
        _f.Seconds(0.75f);
        Assert.Equal(1f, o.Transform.Position.X, Tolerance);
        _f.Seconds(1.75f);
        Assert.Equal(["lap", "lap", "lap"], _f.Steps);
        Assert.True(_f.Tweens.IsRunning(o, TweenKind.Move));
    }

    [Fact]
    public void A_ping_pong_goes_there_and_back_for_as_long_as_it_runs()
    {
        var o = _f.Object();
        _f.Tweens.Start(new TweenSpec
        {
            Target = o, Kind = TweenKind.Scale, X = 2f, Y = 2f, Time = 1f, Ease = Ease.Linear, Loop = LoopMode.PingPong, Then = "beat",
        });

        // Time covers one leg, not the round trip: scale reaches 2 after 1 s and is back at 1
        // after 2 s. The eight samples span 4 s, which is two round trips, and the step runs only
        // on each return, hence two beats rather than four.
        float[] expected = [1.5f, 2f, 1.5f, 1f, 1.5f, 2f, 1.5f, 1f];
        foreach (var scale in expected)
        {
            _f.Seconds(0.5f);
            Assert.Equal(new Vector3(scale, scale, 1f), o.Transform.LocalScale);
        }
        Assert.Equal(["beat", "beat"], _f.Steps);
        Assert.True(_f.Tweens.IsRunning(o, TweenKind.Scale));
    }

    /// <summary>
    /// The child starts at the parent's origin, world x 10. World target 5 is an offset of -5,
    /// which turned back by the parent's 30 degrees gives local x -5 * cos 30, about -4.33. Local
    /// target 5 gives world x 10 + 5 * cos 30, about 14.33. For rotation, world equals local plus
    /// 30.
    /// </summary>
    public static TheoryData<TweenKind, bool, float, float> CoordinateCases => new()
    {
        // kind, local, expected local value, expected world value; the parent sits at x 10, rotated 30
        { TweenKind.Move, false, -5f * MathF.Cos(MathF.PI / 6f), 5f },
        { TweenKind.Move, true, 5f, 10f + 5f * MathF.Cos(MathF.PI / 6f) },
        { TweenKind.Rotate, false, 60f, 90f },
        { TweenKind.Rotate, true, 90f, 120f },
    };

    [Theory, MemberData(nameof(CoordinateCases))]
    public void Targets_are_world_values_unless_marked_local(TweenKind kind, bool local, float expectedLocal, float expectedWorld)
    {
        var parent = _f.Object(10f, name: "parent");
        parent.Transform.LocalRotationZ = 30f;
        var child = _f.Object(name: "child");
        // Keeping the local pose leaves the child at local zero, so it takes on the parent's
        // position and rotation.
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        var move = kind == TweenKind.Move;
        _f.Tweens.Start(new TweenSpec
        {
            Target = child, Kind = kind, X = move ? 5f : null, Z = move ? null : 90f, Local = local, Ease = Ease.Linear,
        });

        _f.Seconds(1f);
        var t = child.Transform;
        Assert.Equal(expectedLocal, move ? t.LocalPosition.X : t.LocalRotationZ, Tolerance);
        Assert.Equal(expectedWorld, move ? t.Position.X : t.RotationZ, Tolerance);
    }

    [Fact]
    public void A_new_request_replaces_the_running_tween_of_its_kind_without_its_step()
    {
        var o = _f.Object();
        _f.Tweens.Start(Move(o, 4f, then: "first"));
        _f.Seconds(0.5f);

        _f.Tweens.Start(Move(o, 0f, then: "second"));
        Assert.Equal(1, _f.Tweens.Count);
        _f.Seconds(0.5f);
        // The second tween starts from the 2 reached by the first, so halfway to 0 it is at 1.
        Assert.Equal(1f, o.Transform.Position.X, Tolerance);
        _f.Seconds(0.5f);
        Assert.Equal(0f, o.Transform.Position.X);
        Assert.Equal(["second"], _f.Steps);
    }

    [Fact]
    public void An_identical_request_is_dropped_and_the_running_tween_goes_on()
    {
        var o = _f.Object();
        var request = Move(o, 4f, then: "done") with { Delay = 0.25f };
        _f.Tweens.Start(request);
        _f.Seconds(0.75f);

        _f.Tweens.Start(request);
        _f.Seconds(0.25f);
        // After the 0.25 s delay and 0.5 s of motion x was 2, and another 0.25 s brings 3. Had the
        // repeated request replaced the tween, its delay would have started over and x would still
        // be 2.
        Assert.Equal(3f, o.Transform.Position.X, Tolerance);
        _f.Seconds(0.25f);
        Assert.Equal(4f, o.Transform.Position.X);
        Assert.Equal(["done"], _f.Steps);
    }

    [Fact]
    public void Tweens_of_other_kinds_run_side_by_side()
    {
        var o = _f.Object();
        _f.Tweens.Start(Move(o, 2f));
        _f.Tweens.Start(new TweenSpec { Target = o, Kind = TweenKind.Scale, X = 3f, Time = 1f, Ease = Ease.Linear });

        _f.Seconds(1f);
        Assert.Equal(2f, o.Transform.Position.X);
        Assert.Equal(3f, o.Transform.LocalScale.X);
    }

    [Fact]
    public void Stopping_all_tweens_of_an_object_leaves_it_where_it_is_and_runs_no_step()
    {
        var o = _f.Object();
        var other = _f.Object(name: "other");
        _f.Tweens.Start(Move(o, 4f, then: "moved"));
        _f.Tweens.Start(new TweenSpec { Target = o, Kind = TweenKind.Rotate, Z = 90f, Ease = Ease.Linear, Then = "turned" });
        _f.Tweens.Start(Move(other, 4f, then: "other"));
        _f.Seconds(0.5f);

        _f.Tweens.StopAll(o);
        _f.Seconds(1f);
        Assert.Equal(2f, o.Transform.Position.X, Tolerance);
        Assert.Equal(45f, o.Transform.RotationZ, Tolerance);
        Assert.Equal(["other"], _f.Steps);
        Assert.Equal(0, _f.Tweens.Count);
    }

    [Fact]
    public void Two_tweens_naming_the_same_step_run_it_twice_on_the_step_object()
    {
        // ThenTarget sends the step to the script object instead of the tweened one, and equal
        // steps from different tweens are not merged.
        var script = _f.Object(name: "script");
        _f.Tweens.Start(Move(_f.Object(name: "a"), 1f, then: "step7") with { ThenTarget = script });
        _f.Tweens.Start(Move(_f.Object(name: "b"), 2f, then: "step7") with { ThenTarget = script });

        _f.Seconds(1f);
        Assert.Equal([(script, "step7"), (script, "step7")], _f.Completed);
    }

    /// <summary>
    /// Completion callbacks run inside Advance, so the engine must tolerate its set of tweens
    /// growing and shrinking while it works through them. Both the restart and the stop happen in
    /// the same advance that finishes a and b.
    /// </summary>
    [Fact]
    public void A_step_may_start_and_stop_tweens_while_the_engine_advances()
    {
        var f = new TweenFixture((fx, target, op) =>
        {
            // Without this guard the "back" step would start another tween each time it completed,
            // and the sequence would not end.
            if (op != "there") return;
            fx.Tweens.Start(Move(target, 0f, then: "back"));
            fx.Tweens.StopAll(fx.Run.Scene.Objects[0]);
        });
        var a = f.Object(name: "a");
        var b = f.Object(name: "b");
        // Added to the scene so that the callback can reach it as the first scene object.
        var stopped = f.Run.Scene.Add(f.Object(name: "stopped"));
        f.Tweens.Start(Move(stopped, 8f, time: 2f, then: "never"));
        f.Tweens.Start(Move(a, 4f, then: "there"));
        f.Tweens.Start(Move(b, 4f, then: "there"));

        f.Seconds(1f);
        Assert.Equal(["there", "there"], f.Steps);
        // The return tweens started in this advance have not yet moved their objects.
        Assert.Equal(4f, a.Transform.Position.X);
        Assert.Equal(4f, b.Transform.Position.X);
        f.Seconds(2f);
        Assert.Equal(["there", "there", "back", "back"], f.Steps);
        Assert.Equal(0f, a.Transform.Position.X);
        // Stopped after 1 s of 2, so it stays at 8 * 0.5 = 4.
        Assert.Equal(4f, stopped.Transform.Position.X, Tolerance);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_ends_silently()
    {
        var o = _f.Object();
        _f.Tweens.Start(Move(o, 4f, then: "done"));
        _f.Seconds(0.5f);

        _f.Run.Destroy(o);
        _f.Seconds(1f);
        // The last position written before the destroy is kept, and neither the end value nor the
        // step is applied.
        Assert.Equal(2f, o.Transform.Position.X, Tolerance);
        Assert.Empty(_f.Completed);
        Assert.Equal(0, _f.Tweens.Count);
    }

    [Fact]
    public void A_zero_duration_snaps_to_the_end_on_the_next_advance()
    {
        var o = _f.Object();
        _f.Tweens.Start(Move(o, 3f, time: 0f, then: "done"));
        // Start itself does not write to the transform, even for a zero duration; the snap needs
        // an advance, and one of zero length is enough.
        Assert.Equal(0f, o.Transform.Position.X);

        _f.Tweens.Advance(0f);
        Assert.Equal(3f, o.Transform.Position.X);
        Assert.Equal(["done"], _f.Steps);
    }

    [Fact]
    public void A_punch_kicks_out_and_lands_where_it_began()
    {
        var o = _f.Object(1f);
        _f.Tweens.Start(Move(o, 3f) with { Ease = Ease.Punch });

        _f.Seconds(0.125f);
        Assert.NotEqual(1f, o.Transform.Position.X);
        _f.Seconds(0.875f);
        // For a punch, X sets where the kick aims, not where it ends: the object returns to 1, not
        // 3.
        Assert.Equal(1f, o.Transform.Position.X);
    }

    /// <summary>
    /// X and Y act as amplitudes around the starting position, giving 1 ± 0.5 and 2 ± 0.25, while
    /// the unnamed Z stays put. Seven steps cover 0.875 s, and the eighth ends the shake exactly at
    /// the start.
    /// </summary>
    [Fact]
    public void A_shake_stays_within_its_amplitude_and_returns_exactly()
    {
        var o = _f.Object(1f, 2f, 3f);
        _f.Tweens.Start(new TweenSpec { Target = o, Kind = TweenKind.Shake, X = 0.5f, Y = 0.25f, Time = 1f });

        var moved = false;
        for (var i = 0; i < 7; i++)
        {
            _f.Tweens.Advance(TweenFixture.Dt);
            var p = o.Transform.Position;
            Assert.InRange(p.X, 0.5f, 1.5f);
            Assert.InRange(p.Y, 1.75f, 2.25f);
            Assert.Equal(3f, p.Z);
            // Guards against a shake that passes the range checks by not moving at all.
            moved |= p != new Vector3(1f, 2f, 3f);
        }
        Assert.True(moved);
        _f.Tweens.Advance(TweenFixture.Dt);
        Assert.Equal(new Vector3(1f, 2f, 3f), o.Transform.Position);
    }

    [Fact]
    public void Describe_lists_an_objects_tweens_in_the_order_they_started()
    {
        var o = _f.Object();
        _f.Tweens.Start(new TweenSpec { Target = o, Kind = TweenKind.Scale, X = 2f, Loop = LoopMode.PingPong });
        _f.Tweens.Start(Move(o, 1f, then: "arrived"));
        // Replaces the first scale tween and takes a new place at the end, so the move is listed
        // first.
        _f.Tweens.Start(new TweenSpec { Target = o, Kind = TweenKind.Scale, X = 3f, Loop = LoopMode.Loop });

        Assert.Equal(
            [(TweenKind.Move, LoopMode.None, "arrived"), (TweenKind.Scale, LoopMode.Loop, null)],
            _f.Tweens.Describe(o));
        Assert.Empty(_f.Tweens.Describe(_f.Object(name: "idle")));
    }

    [Fact]
    public void Bad_times_are_refused_with_the_field_named()
    {
        var o = _f.Object();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => _f.Tweens.Start(Move(o, 1f, time: -1f)));
        Assert.Contains(nameof(TweenSpec.Time), e.Message);
        // Time is cleared so that the duration has to come from Speed, and a speed of zero gives
        // none.
        e = Assert.Throws<ArgumentOutOfRangeException>(() => _f.Tweens.Start(Move(o, 1f) with { Time = null, Speed = 0f }));
        Assert.Contains(nameof(TweenSpec.Speed), e.Message);
    }

    /// <summary>
    /// Mixes kinds, easings, loop modes, delays, parents and local targets so that the measured
    /// advances cover many paths at once. Every tween has its own object, so none replaces another,
    /// and all of them loop, so the count stays at 1000.
    /// </summary>
    [Fact]
    public void Steady_state_advance_allocates_nothing()
    {
        var parent = _f.Object(name: "parent");
        for (var i = 0; i < 1000; i++)
        {
            var o = _f.Object(i, name: $"o{i}");
            if (i % 2 == 0) o.Transform.SetParent(parent.Transform);
            var kind = (TweenKind)(i % 4);
            var loop = i % 3 == 0 ? LoopMode.PingPong : LoopMode.Loop;
            _f.Tweens.Start(new TweenSpec
            {
                Target = o, Kind = kind, X = 2f, Y = 1f, Z = 45f, Time = 0.5f + i % 5 * 0.25f, Delay = i % 7 * 0.1f,
                Ease = (Ease)(i % Enum.GetValues<Ease>().Length), Loop = loop, Local = i % 5 == 0, Then = "lap",
            });
        }
        // Warms up past the longest delay, 6 * 0.1 = 0.6 s, so that start values are captured
        // before measuring.
        _f.Seconds(2f);
        // Reserves room before the measurement, since growth of the recording list would count as
        // allocation. At the shortest duration, 0.5 s, 1000 tweens record fewer than 11,000 laps
        // in the roughly 5.3 s run in total.
        _f.Completed.Capacity = 100_000;

        // The counter covers this thread only, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) _f.Tweens.Advance(1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1000, _f.Tweens.Count);
    }
}
