/*
 * Plays the last timber level from the first tree to the loaded truck: the saw fells two trees,
 * the cutter trims two trunks, and the truck then stops twice for a log. Helpers from TimberPlay
 * bring a run to the wanted stage, and Count tells how far the level has come, since each finished
 * cut or stop moves it on. The tests therefore depend on doing the stages in order. The closing
 * test compares the back key here with the other timber level.
 */
using System.Numerics;
using Woodland.Game.Interaction;
using Woodland.Game.Levels.Timber;
using Woodland.Game.Shell;
using Woodland.Game.Tests.Interaction;
using Woodland.Platform.Effects;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;
using static Woodland.Game.Tests.Timber.TimberPlay;

namespace Woodland.Game.Tests.Timber;

public class LastCutTests
{
    /// <summary>
    /// Wider than the comparer's default of 0.001, for positions reached by movement.
    /// </summary>
    private static readonly Vec3Comparer Near = new(0.01f);
    private static readonly Vector3 SawRest = s4LastCut.SawRest;
    private static readonly Vector3 CutterRest = new(-4.56f, -2.81f, 0f);

    [Fact]
    public void Picking_the_saw_up_starts_the_sawing_and_letting_go_away_from_the_tree_stops_it()
    {
        var run = Start(LastCut);
        Assert.Equal(SawRest, run["arari"].Transform.Position, Near);
        run.Press("arari");
        Assert.True(Playing(run, "arari"));
        Assert.True(run["GarariAnim"].Require<Animator>().Enabled);
        Assert.Equal(arriDrag1.HeldOrder, run["arari"].Require<SpriteRenderer>().SortingOrder);

        // Far from the tree, so the release counts as a miss: the saw goes back to its rest and
        // pulses again, and the count stays at 0.
        run.MoveTo(new Vector3(-10f, -2f, 0));
        run.Up();
        Assert.False(Playing(run, "arari"));
        Assert.False(run["GarariAnim"].Require<Animator>().Enabled);
        Assert.Equal(arriDrag1.RestOrder, run["arari"].Require<SpriteRenderer>().SortingOrder);
        Assert.Equal(SawRest, run["arari"].Transform.LocalPosition, Near);
        Assert.True(Pulsing(run, "arari"));
        Assert.Equal(0, Count(run));
    }

    /// <summary>
    /// The router's effects by Count2 before the touch: 1 (the saw on tree 2) takes the saw away; 2 (the cutter
    /// on trunk 1) hides hint hand 1; 3 (trunk 2) hides hint hand 2.
    /// </summary>
    [Theory]
    [InlineData(1, "arari", null)]
    [InlineData(2, "grass-cutter", "handPointing1")]
    [InlineData(3, "grass-cutter", "handPointing2")]
    public void The_saw_effects_follow_the_count_before_the_touch(int before, string tool, string? hand)
    {
        var run = Start(LastCut);
        // Builds the count with real play. For 1, one tree is felled; for 2, both trees; for 3,
        // both trees and trunk 1, since the second loop runs before - 2 times.
        for (var n = 1; n <= Math.Min(before, 2); n++) FellTree(run);
        for (var k = 1; k <= before - 2; k++) TrimTrunk(run, k);

        run.Press(tool);
        // The hand must be seen while the tool is held, or its absence after the touch would prove
        // nothing.
        if (hand != null) Assert.True(Visible(run, hand));
        // The cutter's trunk is one behind the count: 2 leads to tree_1, 3 to tree_2.
        run.MoveTo(tool == "arari" ? At(run, "IndicationCirle") : At(run, "tree_" + (before - 1)));
        Assert.Equal(before + 1, Count(run));
        Assert.Null(run[tool].Get<arriDrag1>());
        Assert.Null(run[tool].Get<BoxCollider>());
        if (hand != null) Assert.False(Visible(run, hand));
    }

    [Fact]
    public void The_second_tree_ends_with_both_finishes_and_the_cutter_rests_at_one_place_for_both_trunks()
    {
        var run = Start(LastCut);
        FellTree(run);
        Assert.Equal(1, run.Count("particles", "object", "SceenEndParticles"));
        FellTree(run);
        // The counts are totals: the first tree gave one burst and the second adds two, its own
        // finish and that of the whole felling stage.
        Assert.Equal(3, run.Count("particles", "object", "SceenEndParticles"));
        Assert.Equal(3, run.Count("sound", "object", "Fulltree1"));

        (string Hand, float Pulse)[] trunks = [("handPointing1", 1.7f), ("handPointing2", 1.4f)];
        for (var k = 1; k <= 2; k++)
        {
            var cutter = run["grass-cutter"].Require<arriDrag1>();
            Assert.Equal(CutterRest, cutter.StartPosition, Near);
            Assert.Equal(trunks[k - 1].Hand, cutter.ALi?.Name);
            // Dropped short of the trunk, the cutter must return to its rest and pulse at the size
            // belonging to this trunk, 1.7 or 1.4. Only then is the trunk trimmed, which brings
            // the next hand.
            run.Drag("grass-cutter", new Vector3(-3f, -2.85f, 0));
            Assert.Equal(CutterRest, run["grass-cutter"].Transform.Position, Near);
            run.Seconds(1f);
            Assert.Equal(trunks[k - 1].Pulse, run["grass-cutter"].Transform.LocalScale.X, 1);
            TrimTrunk(run, k);
        }
        // With both trunks done the level passes to driving: the panel has arrived and the truck's
        // collider is on, so that it can meet the stops.
        Assert.Equal(FellingLevel.DrivePanelAt, run["button-panel"].Transform.LocalPosition, Near);
        Assert.True(run["CarBody"].Require<BoxCollider>().Enabled);
    }

    [Fact]
    public void The_waiting_truck_takes_one_log_at_each_stop_and_leaves_after_the_second_at_once()
    {
        var run = ReadyToDrive(LastCut);
        var camera = run.Run.Scene.CameraObject()!.Transform.Position;
        DriveToNextStop(run);
        Assert.Equal(s4LastCut.FirstStop, Count(run));
        Assert.False(run["right_side_Aroww"].Require<DriveControl>().Enabled);
        // At the first stop only woodPiece2 can be carried; the other log has no drag component
        // yet.
        Assert.Null(run["woodPiece1"].Get<WoodsDrag2>());

        run.Press("woodPiece2");
        Assert.True(Visible(run, "woodPiece2a"));
        Assert.Equal(22, run["woodPiece2"].Require<SpriteRenderer>().SortingOrder);
        run.MoveTo(At(run, "woodPiece2a"));
        run.Up();
        // Placing the log is what gives the drive button back; it was off for as long as the truck
        // waited.
        Assert.True(run["right_side_Aroww"].Require<DriveControl>().Enabled);
        Assert.True(run["CarBody"].Require<BoxCollider>().Enabled);
        run.Seconds(1f);
        Assert.Equal(1.5f, run["Arrow-2"].Transform.LocalScale.X, 1);
        // The camera has stayed where it was before the drive, so in this level the truck moves
        // through a fixed view.
        Assert.Equal(camera, run.Run.Scene.CameraObject()!.Transform.Position);

        DriveToNextStop(run);
        Assert.Equal(s4LastCut.SecondStop, Count(run));
        Carry(run, "woodPiece1", At(run, "woodPiece1a"));
        Assert.Equal(1, run.Count("particles", "object", "EndParticles1"));
        // No drive button is pressed here: time alone takes the truck to x = 12 and brings the
        // next button in.
        run.Seconds(2.1f);
        Assert.Equal(new Vector3(-0.08f, -2.48f, 0f), run["nextBtn"].Transform.Position, Near);
        Assert.Equal(12f, run["CarBody"].Transform.Position.X, 2);

        run["nextBtn"].Require<Woodland.Platform.UI.Button>().Click();
        run.Frames();
        // The click only has to store the name of the next scene; the loading screen opens it
        // later.
        Assert.Equal("Sceene-6", GameManager.Of(run.Run).sceneNumber);
    }

    /// <summary>
    /// The other level is the control: the same key after the same wait must not quit there.
    /// </summary>
    [Theory]
    [InlineData(Felling, false)]
    [InlineData(LastCut, true)]
    public void Only_the_last_cut_quits_on_the_back_key(string scene, bool quits)
    {
        var run = Start(scene);
        run.Seconds(2f);
        run.Back();
        Assert.Equal(quits, run.Run.QuitRequested);
    }
}
