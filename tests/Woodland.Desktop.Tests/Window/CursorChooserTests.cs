/*
 * Checks when CursorChooser asks for the hand cursor, using runs of the real scenes. Open begins a
 * run, ViewPointOf turns a named object's place into a pointer position, and WantsHand is then
 * asked about that point. The first test changes the run's state directly and never ticks it; the
 * second needs two ticks, because holding an item comes from pointer input over time.
 */
using Woodland.Desktop.Hosting;
using Woodland.Desktop.Window;
using Woodland.Game;
using Woodland.Game.Levels.Clearing;
using Woodland.Platform.Access;
using Woodland.Platform.Content;
using Woodland.Platform.Engine;
using Woodland.Platform.Input;
using Woodland.Platform.Scenes;
using Woodland.Platform.UI;

namespace Woodland.Desktop.Tests.Window;

public class CursorChooserTests
{
    private static readonly Lazy<SceneLibrary> Scenes = new(() => GameStart.LoadScenes(ContentLocator.Find()));

    private static Run Open(string scene) =>
        GameStart.Begin(new RunOptions { Scenes = Scenes.Value, Art = new SvgArtCatalog(Path.Combine(ContentLocator.Find(), "art"), _ => { }), Subsystems = StandardSubsystems.Of() }, scene);

    /// <summary>
    /// The scene must have a main camera and an object of this name. The point is the object's own
    /// position as the camera shows it.
    /// </summary>
    private static System.Numerics.Vector2 ViewPointOf(Run run, string name) =>
        run.Scene.MainCamera!.WorldToScreen(run.Scene.Require(name).Transform.Position);

    /// <summary>
    /// What is changed before the question is put. OverTheBars leaves the run alone and only passes
    /// inView as false, so the hand is refused even though the point lies on a working button.
    /// </summary>
    public enum Setup { None, DriveOpen, Disabled, OverTheBars, Paused }

    [Theory]
    [InlineData("Sceene-1", "DriveButton", Setup.DriveOpen, true)]
    [InlineData("Sceene-6", "Instrument1", Setup.None, true)]
    [InlineData("MainMenu", "play-button", Setup.None, true)]
    [InlineData("MainMenu", "play-button", Setup.Disabled, false)]
    [InlineData("MainMenu", "play-button", Setup.OverTheBars, false)]
    [InlineData("MainMenu", "Background", Setup.None, false)]
    // Under the open pause panel only its own buttons take a press.
    [InlineData("MainMenu", "play-button", Setup.Paused, false)]
    public void The_hand_shows_over_whatever_the_pointer_can_press(string scene, string name, Setup setup, bool hand)
    {
        using var run = Open(scene);
        // Where the level puts the drive control once the truck has arrived.
        if (setup == Setup.DriveOpen) run.Scene.Require("button-panel").Transform.LocalPosition = S1CuttingBushes.DrivePanelAt;
        if (setup == Setup.Disabled) run.Scene.Require(name).Require<Button>().Enabled = false;
        if (setup == Setup.Paused) run.Panel.Open(pointerDown: false);

        var chooser = new CursorChooser();
        Assert.Equal(hand, chooser.WantsHand(run, ViewPointOf(run, name), inView: setup != Setup.OverTheBars, down: false));
    }

    [Fact]
    public void A_held_item_keeps_the_hand_when_the_pointer_leaves_it()
    {
        using var run = Open("Sceene-6");
        var chooser = new CursorChooser();
        // The first tick takes hold of the instrument and the second carries the pointer off to
        // (5, 5), still pressed. The hand must then come from the held item, not from what lies
        // under the pointer.
        run.Tick(Run.Step, new PointerSample(ViewPointOf(run, "Instrument1"), true, false));
        var away = new System.Numerics.Vector2(5, 5);
        run.Tick(Run.Step, new PointerSample(away, true, false));
        Assert.True(chooser.WantsHand(run, away, inView: true, down: true));
    }
}
