/*
 * Follows the bush clearing level from the cutter's arrival to the truck's exit. One counter,
 * BushClearingState.Count, carries the whole story: bushes 1 to 11 are the first area, 12 to 21
 * the second, and the truck's two triggers take it to 22 and 23. The helpers build on one another,
 * Ready, then FirstAreaDone, then TruckWaiting, and each waits out the movements that follow its
 * step. Tests call CuttingThings directly to reach a stage quickly and use the pointer where
 * dragging or holding is what they check.
 */
using System.Numerics;
using Woodland.Game.Levels.Clearing;
using Woodland.Game.Shell;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Audio;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Tests.Clearing;

public class BushClearingTests
{
    private const string Scene = "Sceene-1";

    private static int Count(SceneRun run) => run.Run.State.Get<BushClearingState>().Count;
    private static S1CuttingBushes Level(SceneRun run) => run["CuttingSceene"].Require<S1CuttingBushes>();

    /// <summary>The cutter has glided in and got its drag.</summary>
    private static SceneRun Ready()
    {
        var run = new SceneRun(Scene);
        // The wait must outlast the glide, since the cutter cannot be dragged until it has its
        // Drag; the assertion stops a test early if that has not happened.
        run.Seconds(1.1f);
        Assert.NotNull(run["kandi"].Get<Drag>());
        return run;
    }

    private static void Cut(SceneRun run, int bush)
    {
        run.Press("kandi");
        run.MoveTo(run["CuttingPlant" + bush].Transform.Position, 6);
        run.Up();
    }

    /// <summary>Cuts the first area and lets the cutter come back.</summary>
    private static SceneRun FirstAreaDone()
    {
        var run = Ready();
        // Direct calls cut exactly these eleven, where a dragged cutter could touch neighbours on
        // its way. The wait after them covers the pan and the cutter's return.
        for (var i = 1; i <= 11; i++) Level(run).CuttingThings(run["CuttingPlant" + i]);
        run.Seconds(3.5f);
        return run;
    }

    /// <summary>All bushes cut and the truck waiting at the drive control.</summary>
    private static SceneRun TruckWaiting()
    {
        var run = FirstAreaDone();
        for (var i = 12; i <= 21; i++) Level(run).CuttingThings(run["CuttingPlant" + i]);
        run.Seconds(3.2f);
        // The recorded "step1" tween call is the sign that the truck's arrival got far enough for
        // driving to begin.
        Assert.Contains("step1", run.Ops("tween"));
        return run;
    }

    [Fact]
    public void The_second_area_cannot_be_cut_before_the_eleventh_bush()
    {
        var run = Ready();
        // The second area lies off view until the pan, out of the pointer's reach; a cutter held at the
        // view's edge there cuts nothing, and the second area's bushes cannot be touched.
        run.Press("kandi");
        run.MoveTo(new Vector3(3.2f, 2.9f, 0), 6);
        // Moving to the same point again holds the cutter there for six more steps, giving any
        // wrong cut time to happen.
        run.MoveTo(new Vector3(3.2f, 2.9f, 0), 6);
        run.Up();
        Assert.Equal(0, Count(run));
        Assert.NotNull(run["CuttingPlant12"].Get<BoxCollider>());
        // The colliders exist but are disabled, which is what keeps these bushes from being
        // touched; the check above shows they were not simply removed.
        for (var i = 12; i <= 21; i++) Assert.False(run["CuttingPlant" + i].Require<BoxCollider>().Enabled);

        Cut(run, 1);
        // The drag to bush 1 may cross other bushes of the first area, so the count is a range;
        // above 11 would mean the second area was reached.
        Assert.InRange(Count(run), 1, 11);
        Assert.Null(run["CuttingPlant1"].Get<BoxCollider>());
    }

    [Fact]
    public void The_eleventh_cut_sets_the_cutter_aside_even_while_held_and_rearms_it_after_the_pan()
    {
        var run = Ready();
        // Ten cuts are made directly so that the eleventh happens under a held pointer, the case
        // where the drag could fight the move aside.
        for (var i = 1; i <= 10; i++) Level(run).CuttingThings(run["CuttingPlant" + i]);
        var kandi = run["kandi"];
        run.Press("kandi");
        run.MoveTo(run["CuttingPlant11"].Transform.Position, 6);
        Assert.Equal(11, Count(run));
        Assert.Equal(new Vector3(-8.5f, 1.1f, 0f), kandi.Transform.LocalPosition);
        Assert.False(kandi.Require<Drag>().Enabled);
        // The pointer keeps moving while still down; the cutter must stay aside because its Drag
        // is disabled, not because the hold ended.
        run.MoveTo(new Vector3(-2, 0, 0), 4);
        run.Up();
        Assert.Equal(new Vector3(-8.5f, 1.1f, 0f), kandi.Transform.LocalPosition);

        run.Seconds(3.3f);
        Assert.True(kandi.Require<Drag>().Enabled);
        for (var i = 12; i <= 21; i++) Assert.True(run["CuttingPlant" + i].Require<BoxCollider>().Enabled);
        Assert.Equal(1.07f, kandi.Transform.Position.X, 2);
    }

    /// <summary>
    /// The count stays at 11 until a bush of the second area is cut, so a rule that looked only at
    /// the count would throw the cutter aside on every step. The Drag's setcount passes 1 after the
    /// first step, and from then on the cutter follows the pointer.
    /// </summary>
    [Fact]
    public void While_the_count_is_11_only_the_first_drag_step_puts_the_cutter_aside()
    {
        var run = FirstAreaDone();
        var kandi = run["kandi"];
        run.Press("kandi");
        run.Frames();
        Assert.Equal(new Vector3(-8.5f, 1.1f, 0f), kandi.Transform.LocalPosition);
        run.MoveTo(new Vector3(3, 0, 0), 3);
        Assert.Equal(new Vector3(3, 0, 0), kandi.Transform.Position, new Interaction.Vec3Comparer());
        Assert.True(kandi.Require<Drag>().setcount > 1);
    }

    [Fact]
    public void The_cutter_returns_to_where_its_drag_started_also_in_the_second_area()
    {
        var run = FirstAreaDone();
        var kandi = run["kandi"];
        // Read after the pan, so it is the cutter's place in the second area; a start kept from
        // the first area would fail the check on X.
        var start = kandi.Require<Drag>().StartPosition;
        run.Press("kandi");
        run.MoveTo(new Vector3(6, 2, 0), 4);
        run.Up();
        Assert.Equal(start, kandi.Transform.LocalPosition);
        Assert.Equal(-3.3f, start.X, 3);
    }

    /// <summary>
    /// The rows avoid 11 and 21, the counts at which an area is finished, and sit below, between
    /// and above them.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(12)]
    [InlineData(22)]
    public void KandiDradadd_at_any_other_count_changes_nothing(int count)
    {
        var run = Ready();
        run.Run.State.Get<BushClearingState>().Count = count;
        // The Drag is switched off first so that a wrong call, which would switch it on, becomes
        // visible.
        run["kandi"].Require<Drag>().Enabled = false;
        Level(run).KandiDradadd();
        run.Frames();
        Assert.False(run["kandi"].Require<Drag>().Enabled);
        Assert.False(run["CuttingPlant12"].Require<BoxCollider>().Enabled);
        Assert.Empty(run.Run.Tweens.Describe(run["CarBody"]));
    }

    [Fact]
    public void The_last_bush_sends_the_cutter_away_and_brings_the_truck_to_the_drive_control()
    {
        var run = TruckWaiting();
        // These must be gone altogether, not just disabled: Get returns null only when the
        // component is no longer there.
        Assert.Null(run["kandi"].Get<Drag>());
        Assert.Null(run["kandi"].Get<BoxCollider>());
        Assert.Null(run["colider"].Get<BoxCollider>());
        Assert.Equal(new Vector3(-6.31f, -1.42f, 0), run["CarBody"].Transform.Position, new Interaction.Vec3Comparer(0.01f));
        Assert.Equal(S1CuttingBushes.DrivePanelAt, run["button-panel"].Transform.LocalPosition);
        Assert.True(run["Cam Movecolider"].Require<BoxCollider>().Enabled);
        Assert.True(run["CarBody"].Require<BoxCollider>().Enabled);
    }

    [Fact]
    public void Each_press_of_the_drive_control_pushes_once_and_two_pushes_go_faster()
    {
        var run = TruckWaiting();
        var body = run["CarBody"].Require<Rigidbody>();
        var level = Level(run);
        level.CarMove();
        run.Frames(2);
        var once = body.Velocity.X;
        Assert.True(once > 0);
        level.CarMove();
        run.Frames(2);
        // The second push adds to the speed of the first instead of setting it anew; the factor
        // 1.8 accepts slightly less than an exact doubling.
        Assert.True(body.Velocity.X > once * 1.8f);

        level.CarStop();
        var x = run["CarBody"].Transform.Position.X;
        run.Frames(30);
        // Being kinematic takes the body out of the physics forces, so its position can be
        // compared exactly after 30 frames.
        Assert.True(body.IsKinematic);
        Assert.Equal(x, run["CarBody"].Transform.Position.X);
    }

    [Fact]
    public void Holding_the_drive_control_drives_the_truck_past_both_triggers_to_the_end()
    {
        var run = TruckWaiting();
        // One press may not carry the truck far enough, so up to six are made, ending once both
        // triggers have raised the count from 21 to 23.
        for (var press = 0; press < 6 && Count(run) < 23; press++)
        {
            run.Press("DriveButton");
            run.Seconds(2.5f);
            run.Up();
        }
        Assert.Equal(23, Count(run));
        Assert.False(run["button-panel"].ActiveSelf);
        Assert.Equal(1, run.Count("particles", "object", "EndParticles2"));
        // Each recorded trigger call must name the truck as its argument, so nothing else in the
        // scene set a trigger off.
        Assert.All(run.Events.Where(e => e.Ev == "op" && Equals(e.Fields[1].Value, "CarCameraMove")),
            e => Assert.Contains(("argument", (object?)"CarBody"), e.Fields));
        run.Seconds(3.6f);
        Assert.Equal(S1CuttingBushes.NextFlight.X, run["nextBtn"].Transform.Position.X, 2);
    }

    [Fact]
    public void Holding_the_drive_control_across_the_last_trigger_stops_the_truck_when_the_control_goes()
    {
        var run = TruckWaiting();
        // Each press is one push; the last one is still held when the truck reaches the second trigger.
        for (var press = 0; press < 6 && Count(run) < 23; press++)
        {
            run.Press("DriveButton");
            // Stepping one frame at a time ends the loop on the very frame the count reaches 23,
            // with the pointer still down; whole seconds would run past that moment.
            for (var i = 0; i < 150 && Count(run) < 23; i++) run.Frames();
            if (Count(run) < 23) run.Up();
        }
        Assert.Equal(23, Count(run));
        run.Frames();
        var truck = run["CarBody"];
        var x = truck.Transform.Position.X;
        // The button is gone but the pointer is still held, so for this second no release can be
        // what stops the truck.
        run.Seconds(1f);
        run.Up();

        Assert.True(truck.Require<Rigidbody>().IsKinematic);
        Assert.Equal(x, truck.Transform.Position.X);
        Assert.Empty(run.Run.Tweens.Describe(run["tire1"]));
        Assert.False(truck.Require<AudioSource>().IsPlaying);
        Assert.False(run["right_side_Aroww"].Require<SpriteRenderer>().Visible);
    }

    [Fact]
    public void A_third_trigger_only_pans_the_camera()
    {
        var run = TruckWaiting();
        var level = Level(run);
        level.CarCameraMove(run["CarBody"]);
        level.CarCameraMove(run["CarBody"]);
        Assert.Equal(1, run.Count("particles", "object", "EndParticles1"));
        // Lets the earlier pans finish, so the single camera tween found below belongs to the
        // third call. That call takes the count from 23 to 24 and must add no particles.
        run.Seconds(2.1f);
        level.CarCameraMove(run["CarBody"]);
        Assert.Equal(24, Count(run));
        Assert.Equal(1, run.Count("particles", "object", "EndParticles1"));
        Assert.Single(run.Run.Tweens.Describe(run["Main Camera"]));
    }

    [Fact]
    public void The_next_buttons_store_their_levels()
    {
        var run = Ready();
        // Both methods write the same stored scene name, so each is checked before the next call
        // overwrites it.
        Level(run).NextLevel();
        Assert.Equal("Sceene-2", GameManager.Of(run.Run).sceneNumber);
        Level(run).NextLevel2();
        Assert.Equal("Sceene-4", GameManager.Of(run.Run).sceneNumber);
    }
}
