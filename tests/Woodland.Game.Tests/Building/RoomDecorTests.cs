/*
 * Checks the room level around its item placing: the banner, the pick-up sound, the end panel and
 * where its buttons lead. Each test starts its own headless run of the room scene, drives it by
 * pointer presses or direct button clicks, then reads the recorded events, tweens and scene name.
 * Those events pile up from the start of a run, so expected counts are running totals. Where the
 * finished level matters, the items are presented first and then placed in order.
 */
using Woodland.Game.Shell;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Services;
using Woodland.Platform.Tweening;
using Woodland.Platform.UI;

namespace Woodland.Game.Tests.Building;

public class RoomDecorTests
{
    private static readonly Placement Room = Placement.Room;

    [Fact]
    public void The_banner_is_shown_once_at_the_start()
    {
        var run = new SceneRun(Room.Scene);
        run.Seconds(1f);
        Assert.Equal(1, run.Count("ad", "entry", "showBanner"));
        Assert.Equal(0, run.Count("ad", "entry", "hideBanner"));
    }

    [Fact]
    public void Every_press_on_any_item_plays_the_pick_up_sound_of_the_eighth_outline()
    {
        var run = new SceneRun(Room.Scene);
        Room.Present(run);
        run.Press("set1");
        run.Up();
        run.Press("set1");
        run.Up();
        Assert.Equal(2, run.Count("sound", "object", "setShadow8"));

        Room.Place(run, 1);
        run.Press("set2");
        run.Up();
        // The total carries over from the first check: placing item 1 and pressing set2 together
        // add two to the earlier two.
        Assert.Equal(4, run.Count("sound", "object", "setShadow8"));
    }

    [Fact]
    public void The_end_panel_grows_home_replay_and_rate_us_once_and_only_the_next_button_pulses()
    {
        var run = new SceneRun(Room.Scene);
        Room.Present(run);
        for (var i = 1; i <= Room.Items; i++) Room.Place(run, i);
        run.Seconds(1.2f);

        foreach (var name in new[] { "home", "replay", "rate us" })
        {
            var button = run[name];
            Assert.Equal(1.2f, button.Transform.LocalScale.X, 3);
            Assert.Equal(1.2f, button.Transform.LocalScale.Y, 3);
            // An empty tween list shows the growth has ended for good; the scale alone could not
            // tell a rest at 1.2 from a pulse passing through it.
            Assert.Empty(run.Run.Tweens.Describe(button));
        }
        Assert.Contains(run.Run.Tweens.Describe(run["nextBtn"]), t => t.Kind == TweenKind.Scale && t.Loop == LoopMode.PingPong);
    }

    [Fact]
    public void The_end_buttons_cannot_be_pressed_before_the_room_is_done()
    {
        var run = new SceneRun(Room.Scene);
        Room.Present(run);
        run.Down(run["replay"].Transform.Position);
        run.Up();
        Assert.DoesNotContain("Reply", run.Ops("button"));
    }

    public static TheoryData<string, string?, string> Exits => new()
    {
        // button, stored scene name (null: left as it was), the scene that opens
        { "nextBtn", "Sceene-11", SceneFlow.LoadingScene },
        { "replay", "Sceene-1", SceneFlow.LoadingScene },
        { "home", null, "MainMenu" },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void The_end_buttons_lead_on(string button, string? stored, string opens)
    {
        var run = new SceneRun(Room.Scene);
        // This marker makes the null row testable: home must leave "LastScene" in place, while the
        // other rows must overwrite it.
        GameManager.Of(run.Run).sceneNumber = "LastScene";
        // Clicking the component directly skips the pointer, so the items need not be placed
        // first.
        run[button].Require<Button>().Click();
        run.Frames();
        Assert.Equal(stored ?? "LastScene", GameManager.Of(run.Run).sceneNumber);
        Assert.Equal(opens, run.Run.SceneName);
    }

    [Fact]
    public void Rate_us_opens_the_store_page_once_a_grown_up_passes_the_gate()
    {
        var run = new SceneRun(Room.Scene, o => o with { Settings = new Dictionary<string, string> { ["storePage"] = "https://example.org/store" } });
        run["rate us"].Require<Button>().Click();
        Assert.Empty(((RecordingLinks)run.Run.Options.Links).Opened);
        // PassGate throws when no gate is open, so this step also proves that the click opened
        // one.
        run.PassGate();
        Assert.Equal(["https://example.org/store"], ((RecordingLinks)run.Run.Options.Links).Opened);
        Assert.Equal(Room.Scene, run.Run.SceneName);
    }
}
