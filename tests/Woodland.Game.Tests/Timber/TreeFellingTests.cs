/*
 * Follows the felling level from the first saw drag to the open drive and the next scene, checking
 * what the player may touch at each step. Progress is a single count: three trees take it to 3,
 * three trunks to 6, and the truck's stops raise it further. A tool's drag and collider are taken
 * away when it touches its target and come back for the next one, so the tests wait out the timed
 * steps through TimberPlay before using a tool again. Positions are compared with a tolerance
 * because tweens bring the objects there.
 */
using System.Numerics;
using Woodland.Game.Interaction;
using Woodland.Game.Levels.Timber;
using Woodland.Game.Shell;
using Woodland.Game.Tests.Interaction;
using Woodland.Platform.Effects;
using Woodland.Platform.Physics;
using static Woodland.Game.Tests.Timber.TimberPlay;

namespace Woodland.Game.Tests.Timber;

public class TreeFellingTests
{
    /// <summary>
    /// Shared by the position checks, which would be too strict as exact float comparisons.
    /// </summary>
    private static readonly Vec3Comparer Near = new();

    [Fact]
    public void At_start_only_the_first_tree_is_touchable_and_the_saw_pulses_at_its_place()
    {
        var run = Start(Felling);
        Assert.Equal(0, Count(run));
        Assert.True(run["Fulltree1"].Require<BoxCollider>().Enabled);
        // These are the targets of later steps. An enabled collider here would let the player work
        // out of order.
        foreach (var name in new[] { "Fulltree2", "Fulltree3", "tree_1", "tree_2", "tree_3", "Cam Movecolider", "CarBody" })
            Assert.False(run[name].Require<BoxCollider>().Enabled);
        Assert.False(Visible(run, "grass-cutter"));
        Assert.False(Visible(run, "tree_1"));
        // StartPosition is where the saw returns when it is let go away from a tree, so it must
        // match its place in the scene.
        Assert.Equal(new Vector3(-8.29f, -2.01f, 0f), run["arari"].Require<arriDrag>().StartPosition, Near);
        Assert.True(Pulsing(run, "arari"));
        Assert.Equal(0, run.Run.MissingCount);
    }

    [Fact]
    public void A_saw_let_go_away_from_the_tree_goes_back_at_the_held_size_pulses_and_falls_quiet()
    {
        var run = Start(Felling);
        // The press alone shows both hints, enlarges the saw to 1.5 and plays the sound of
        // "GarariAnim"; the saw's own sound stays off because no tree has been touched.
        run.Press("arari");
        Assert.True(Visible(run, "IndicationCirle") && Visible(run, "IndicationHand"));
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), run["arari"].Transform.LocalScale);
        Assert.Equal(1, run.Count("sound", "object", "GarariAnim"));
        Assert.False(Playing(run, "arari"));

        run.MoveTo(new Vector3(-9.5f, 1.5f, 0));
        run.Up();

        Assert.Equal(new Vector3(-8.29f, -2.01f, 0f), run["arari"].Transform.LocalPosition, Near);
        // The saw keeps its held size of 1.5 on return. The small margin up to 1.52 leaves room
        // for the pulse, which has just begun to grow from that size.
        Assert.InRange(run["arari"].Transform.LocalScale.X, 1.5f, 1.52f);
        Assert.True(Pulsing(run, "arari"));
        // Release has to undo what the press switched on, hints and animation alike, and leave the
        // count at 0.
        Assert.False(Visible(run, "IndicationCirle") || Visible(run, "IndicationHand"));
        Assert.False(run["GarariAnim"].Require<Animator>().Enabled);
        Assert.Equal(0, Count(run));
    }

    [Fact]
    public void Trees_and_trunks_can_only_be_worked_in_order()
    {
        var run = Start(Felling);
        // Tree 2 is not open yet, so dragging the saw to its trunk counts for nothing.
        run.Drag("arari", At(run, "Fulltree2") + new Vector3(0.3f, -1.7f, 0));
        run.Frames(3);
        Assert.Equal(0, Count(run));

        for (var n = 1; n <= 3; n++) FellTree(run);
        Assert.Equal(3, Count(run));
        // The same rule for the cutter: with the count at 3, trunk 1 is next and trunk 2 is
        // ignored. The cutter can still be used afterwards, as the trim of trunk 1 shows by taking
        // the count to 4.
        run.Drag("grass-cutter", At(run, "tree_2"));
        run.Frames(3);
        Assert.Equal(3, Count(run));
        TrimTrunk(run, 1);
        Assert.Equal(4, Count(run));
    }

    [Fact]
    public void Each_new_drag_of_the_saw_brings_a_collider_and_the_rest_place_of_the_next_tree()
    {
        var run = Start(Felling);
        // Held across the loop because the saw object stays the same while its drag and collider
        // are replaced.
        var saw = run["arari"];
        (Vector3 Place, float CameraX)[] afterTree = [(new(-3.86f, -2.13f, 0f), -0.53f), (new(1.38f, -2.13f, 0f), 4.76f)];
        for (var n = 1; n <= 2; n++)
        {
            run.Press("arari");
            run.MoveTo(At(run, "IndicationCirle"));
            // The count rises on the touch itself, before release and before the tree has fallen.
            Assert.Equal(n, Count(run));
            run.Frames();
            // With both components gone the saw cannot be picked up again during the pass and the
            // fall.
            Assert.Null(saw.Get<arriDrag>());
            Assert.Null(saw.Get<BoxCollider>());
            run.Up();
            run.Seconds(8.3f);

            // Once the 8.3 s are over the saw has a collider again and a drag whose rest place is
            // the new one. Had the old place been kept, a missed drag would send the saw back to
            // the tree already felled.
            Assert.NotNull(saw.Get<BoxCollider>());
            Assert.Equal(afterTree[n - 1].Place, saw.Require<arriDrag>().StartPosition, Near);
            Assert.Equal(afterTree[n - 1].Place, saw.Transform.Position, Near);
            Assert.Equal(afterTree[n - 1].CameraX, run.Run.Scene.CameraObject()!.Transform.Position.X, 2);
        }

        // After tree 3 the saw gets no new drag. The cutter takes over, visible and with its first
        // hint hand.
        FellTree(run);
        Assert.Null(saw.Get<arriDrag>());
        var cutter = run["grass-cutter"].Require<arriDrag>();
        Assert.Equal(new Vector3(-5.42f, -2.67f, 0f), cutter.StartPosition, Near);
        Assert.Equal("handPointing1", cutter.ALi?.Name);
        Assert.True(Visible(run, "grass-cutter"));
    }

    /// <summary>
    /// The router's saw effects by Count1 before the touch: 2 (the saw on tree 3) starts the sawing and takes the
    /// saw away; 3 (the cutter on trunk 1) starts and stops it again; 4 (trunk 2) only stops it.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true, true)]
    [InlineData(3, 1, false, false)]
    [InlineData(4, 0, false, false)]
    public void The_saw_effects_follow_the_count_before_the_touch(int before, int sawSounds, bool sawing, bool animating)
    {
        // Builds the wanted count by play: 2 needs two trees and no trunk, 3 needs three trees, 4
        // needs three trees and one trunk. The trunk loop does not run when before is 3 or less.
        var run = Start(Felling);
        for (var n = 1; n <= Math.Min(before, 3); n++) FellTree(run);
        for (var k = 1; k <= before - 3; k++) TrimTrunk(run, k);
        Assert.Equal(before, Count(run));

        // Earlier trees have sounded the saw already, so the test compares the difference from
        // here.
        var sounds = run.Count("sound", "object", "arari");
        var tool = before <= 2 ? "arari" : "grass-cutter";
        // The hint hand follows the trunk: a count of 3 gives "handPointing1", 4 gives
        // "handPointing2". With the saw there is no such hand to check.
        var hand = before >= 3 ? "handPointing" + (before - 2) : null;
        run.Press(tool);
        if (hand != null) Assert.True(Visible(run, hand));
        run.MoveTo(before <= 2 ? At(run, "IndicationCirle") : At(run, "tree_" + (before - 2)));
        Assert.Equal(before + 1, Count(run));

        // The count of sounds reveals a start that is stopped at once: at 3 one sound is recorded
        // although nothing is playing afterwards.
        Assert.Equal(sawSounds, run.Count("sound", "object", "arari") - sounds);
        Assert.Equal(sawing, Playing(run, "arari"));
        Assert.Equal(animating, run["GarariAnim"].Require<Animator>().Enabled);
        if (hand != null) Assert.False(Visible(run, hand));
        // Whichever tool made the touch loses its drag and collider.
        Assert.Null(run[tool].Get<arriDrag>());
        Assert.Null(run[tool].Get<BoxCollider>());
    }

    [Fact]
    public void The_third_tree_ends_with_both_finishes_saw_first()
    {
        var run = Start(Felling);
        // Running totals after each tree. The third adds two bursts instead of one, because the
        // saw's finish and the finish of the felling both play.
        int[] bursts = [1, 2, 4];
        for (var n = 1; n <= 3; n++)
        {
            FellTree(run);
            Assert.Equal(bursts[n - 1], run.Count("particles", "object", "SceenEndParticles"));
            Assert.Equal(bursts[n - 1], run.Count("particles", "object", "SceenEndParticles1"));
            Assert.Equal(bursts[n - 1], run.Count("sound", "object", "Fulltree1"));
        }
        // The end of the felling also silences the background and leaves the cutter's animation
        // and the saw's sound off.
        Assert.False(Playing(run, "bg"));
        Assert.False(run["grass-cutter"].Require<Animator>().Enabled);
        Assert.False(Playing(run, "arari"));
    }

    [Fact]
    public void A_trimmed_trunk_leaves_its_log_and_drops_its_two_branches()
    {
        var run = Start(Felling);
        for (var n = 1; n <= 3; n++) FellTree(run);
        // One trim covers the cutter's run, the falling branches and the move to the next trunk,
        // so the checks below see the settled result.
        TrimTrunk(run, 1);

        Assert.False(Visible(run, "tree_1"));
        Assert.True(Visible(run, "woodPiece1"));
        Assert.False(Visible(run, "woodPiece2"));
        // Both branches end at the same height, below the trunks, while the cutter waits at trunk
        // 2 with that trunk's hint hand.
        Assert.Equal(-7.11f, run["LeavePiece1"].Transform.Position.Y, 2);
        Assert.Equal(-7.11f, run["LeavePiece2"].Transform.Position.Y, 2);
        Assert.Equal(new Vector3(0.3f, -2.67f, 0f), run["grass-cutter"].Transform.Position, Near);
        Assert.Equal("handPointing2", run["grass-cutter"].Require<arriDrag>().ALi?.Name);
    }

    [Fact]
    public void After_the_last_trunk_the_truck_drives_in_and_the_drive_opens()
    {
        var run = ReadyToDrive(Felling);
        // Three trees and three trunks make 6. The truck, panel and camera positions are those
        // reached after the extra 7.5 s in ReadyToDrive.
        Assert.Equal(6, Count(run));
        Assert.Equal(new Vector3(-6.91f, -1.42f, 0f), run["CarBody"].Transform.Position, Near);
        Assert.Equal(FellingLevel.DrivePanelAt, run["button-panel"].Transform.LocalPosition, Near);
        Assert.True(run["CarBody"].Require<BoxCollider>().Enabled);
        Assert.True(Pulsing(run, "Arrow-2"));
        Assert.Equal(-4.76f, run.Run.Scene.CameraObject()!.Transform.Position.X, 2);
    }

    [Fact]
    public void While_a_log_waits_the_drive_control_is_off_and_after_the_second_stop_it_is_gone()
    {
        var run = ReadyToDrive(Felling);
        DriveToNextStop(run);
        Assert.Equal(S3TreeCutting.FirstStop, Count(run));
        // At a stop the control is off, the body is kinematic, so forces do not move it, and the
        // collider is disabled. The waiting log pulses instead.
        Assert.False(run["right_side_Aroww"].Require<DriveControl>().Enabled);
        Assert.True(run["CarBody"].Require<Rigidbody>().IsKinematic);
        Assert.False(run["CarBody"].Require<BoxCollider>().Enabled);
        Assert.True(Pulsing(run, "woodPiece1"));

        // Holding the disabled control for 20 frames must record no new "CarMove" and leave the
        // count alone; comparing with the earlier total leaves out the moves of the first drive.
        var moves = run.Ops().Count(o => o == "CarMove");
        run.Press("right_side_Aroww");
        run.Frames(20);
        run.Up();
        Assert.Equal(moves, run.Ops().Count(o => o == "CarMove"));
        Assert.Equal(S3TreeCutting.FirstStop, Count(run));

        // Loading the log is what turns the control and the truck's collider back on; the camera
        // then needs about two seconds to reach its new place.
        Carry(run, "woodPiece1", At(run, "woodPiece3a"));
        Assert.True(run["right_side_Aroww"].Require<DriveControl>().Enabled);
        Assert.True(run["CarBody"].Require<BoxCollider>().Enabled);
        run.Seconds(2.1f);
        Assert.Equal(2f, run.Run.Scene.CameraObject()!.Transform.Position.X, 2);

        DriveToNextStop(run);
        Assert.Equal(S3TreeCutting.SecondStop, Count(run));
        // No player drive follows this stop, so the whole panel is inactive, and both logs pulse
        // because either may be loaded first.
        Assert.False(run["button-panel"].ActiveSelf);
        Assert.True(Pulsing(run, "woodPiece2") && Pulsing(run, "woodPiece3"));
    }

    [Fact]
    public void The_next_button_goes_on_to_the_later_levels()
    {
        var run = Start(Felling);
        // Clicked directly, since the button's link does not depend on the level being played
        // through. The destination is kept in sceneNumber while "LoadingScene" is the scene that
        // opens first.
        run["nextBtn"].Require<Woodland.Platform.UI.Button>().Click();
        run.Frames();
        Assert.Equal("Sceene-7", GameManager.Of(run.Run).sceneNumber);
        Assert.Equal("LoadingScene", run.Run.SceneName);
    }
}
