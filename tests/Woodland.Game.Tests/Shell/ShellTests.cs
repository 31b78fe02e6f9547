/*
 * Drives the shell around the levels: the loading screen, the main menu and its dialogs, and the
 * moving scenery. Each test builds a SceneRun, acts through key, pointer or named operations,
 * advances time and then reads scene objects, the event log or the run's shared state.
 * GameManager.Of(run.Run) holds the stored scene name and the load counter, which outlive a scene
 * change, so tests that load several scenes in one run depend on their order. Waits are set just
 * before or just after a timed moment, and changing one can move an assertion to the wrong side of
 * it.
 */
using Woodland.Game.Monetization;
using Woodland.Game.Shell;
using Woodland.Game.Tests.Ads;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Automation;
using Woodland.Platform.Input;
using Woodland.Platform.Scenes;
using Woodland.Platform.Services;
using Woodland.Platform.Tweening;
using Woodland.Platform.UI;

namespace Woodland.Game.Tests.Shell;

public class LoadingScreenTests
{
    /// <summary>
    /// The recorder is put into the run's ad state before a load starts, so calls made by the
    /// loading screen end up in Calls. Reachability is fixed per run because the screen picks its
    /// picture by it.
    /// </summary>
    private static (SceneRun Run, RecordingAdManager Ads) Loading(bool reachable = true)
    {
        var run = new SceneRun("MainMenu", o => o with { Reachability = new FixedReachability(reachable) });
        var ads = new RecordingAdManager();
        AdCallsState.Of(run.Run).instance = ads;
        return (run, ads);
    }

    /// <summary>
    /// Goes to a scene by way of the loading screen and checks both ends of the trip. The bar takes
    /// 4 s, so 4.1 s is just enough for the target to be open. Each trip also raises the load
    /// counter.
    /// </summary>
    private static void Through(SceneRun run, string scene)
    {
        SceneFlow.Next(run.Run, scene);
        run.Frames();
        Assert.Equal("LoadingScene", run.Run.SceneName);
        run.Seconds(4.1f);
        Assert.Equal(scene, run.Run.SceneName);
    }

    /// <summary>
    /// The four loads share one run because the counter has to carry over from load to load; a
    /// fresh run each time would make every load the first.
    /// </summary>
    [Fact]
    public void Odd_loads_ask_for_an_interstitial_at_the_half_way_point_across_the_run()
    {
        var (run, ads) = Loading();
        var asked = new List<int>();
        for (var load = 1; load <= 4; load++)
        {
            ads.Calls.Clear();
            SceneFlow.Next(run.Run, "Sceene-6");
            run.Frames();
            // The samples at 1.9 s and 2.1 s straddle the middle of the 4 s bar. On load 3 the
            // counter reads 2 at the first and 3 at the second, and the advertisement is requested
            // in between.
            run.Seconds(1.9f);
            Assert.Empty(ads.Calls);
            Assert.Equal(load - 1, GameManager.Of(run.Run).currentaddnumber);
            run.Seconds(0.2f);
            Assert.Equal(load, GameManager.Of(run.Run).currentaddnumber);
            if (ads.Calls.Contains("showInterstitial")) asked.Add(load);
            // Brings the load to 4.1 s in total, past the full bar, so the next round starts from
            // an opened scene.
            run.Seconds(2f);
            Assert.Equal("Sceene-6", run.Run.SceneName);
        }
        Assert.Equal([1, 3], asked);
    }

    [Fact]
    public void The_bar_fills_in_two_linear_halves()
    {
        var (run, _) = Loading();
        SceneFlow.Next(run.Run, "Sceene-6");
        run.Frames();
        var bar = run["BarFill"].Require<UiImage>();
        // Each half covers 0.5 in 2 s, a quarter per second: 0.25 after 1 s and 0.75 after 3 s.
        // The two samples sit in the middle of each half, where a curve that is not linear would
        // show.
        run.Seconds(1f);
        Assert.InRange(bar.FillAmount, 0.24f, 0.26f);
        run.Seconds(2f);
        Assert.InRange(bar.FillAmount, 0.74f, 0.76f);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void The_picture_follows_reachability(bool reachable, bool plain, bool connected)
    {
        var (run, _) = Loading(reachable);
        SceneFlow.Next(run.Run, "Sceene-6");
        run.Frames();
        Assert.Equal(plain, run["loading"].ActiveSelf);
        Assert.Equal(connected, run["loadingAd"].ActiveSelf);
    }

    [Fact]
    public void The_stored_name_is_read_when_the_bar_is_full()
    {
        var (run, _) = Loading();
        SceneFlow.Next(run.Run, "Sceene-6");
        run.Frames();
        run.Seconds(3f);
        // Overwritten with the bar at three quarters. The run then passes 4 s and opens the new
        // name, which shows that the name given to SceneFlow.Next is not captured at the start.
        GameManager.Of(run.Run).sceneNumber = "Sceene-11";
        run.Seconds(1.2f);
        Assert.Equal("Sceene-11", run.Run.SceneName);
    }

    [Fact]
    public void A_stored_name_outside_the_scene_list_is_logged_and_the_screen_stays()
    {
        var (run, _) = Loading();
        SceneFlow.Next(run.Run, "Sceene-99");
        run.Frames();
        // Past the 4 s at which a known scene would have opened, so staying on the loading screen
        // is the outcome and not a matter of timing.
        run.Seconds(4.2f);
        Assert.Equal("LoadingScene", run.Run.SceneName);
        Assert.Contains(run.Events, e => e.Ev == "log" && e.Fields.Any(f => f.Value is string m && m.Contains("Sceene-99")));
    }

    [Fact]
    public void Direct_opens_from_the_final_scene_neither_count_a_load_nor_change_the_stored_name()
    {
        var (run, ads) = Loading();
        Through(run, "Sceene-11");
        var count = GameManager.Of(run.Run).currentaddnumber;
        foreach (var (op, scene) in new[] { ("Reply", "Sceene-6"), ("HomeSceen", "MainMenu") })
        {
            // The first round is already on the final scene; the second starts from the level that
            // Reply opened and has to travel back.
            if (run.Run.SceneName != "Sceene-11") Through(run, "Sceene-11");
            // Read again after the trip, since Through counts a load itself; only the direct open
            // that follows must leave the number alone.
            count = GameManager.Of(run.Run).currentaddnumber;
            ads.Calls.Clear();
            run.Run.Ops.Invoke(run["FinalScene"], op, "button");
            run.Frames();
            Assert.Equal(scene, run.Run.SceneName);
            Assert.Equal(count, GameManager.Of(run.Run).currentaddnumber);
            Assert.Equal("Sceene-11", GameManager.Of(run.Run).sceneNumber);
            Assert.DoesNotContain("showInterstitial", ads.Calls);
        }
    }
}

public class MainMenuTests
{
    /// <summary>
    /// These buttons are switched together, and tests take their enabled state as the sign that the
    /// menu is idle.
    /// </summary>
    private static readonly string[] MenuButtons = ["play-button", "rate-button", "PrivacyPolicies"];

    private static SceneRun Menu()
    {
        var run = new SceneRun("MainMenu", o => o with { Settings = new Dictionary<string, string> { ["storePage"] = "https://example.org/store" } });
        run.Seconds(2.2f);
        return run;
    }

    /// <summary>
    /// Distinct leaves one value when the buttons agree; a mixed state fails here instead of being
    /// reported as either answer.
    /// </summary>
    private static bool ButtonsEnabled(SceneRun run)
    {
        var states = MenuButtons.Select(b => run[b].Require<Button>().Enabled).Distinct().ToList();
        Assert.Single(states);
        return states[0];
    }

    /// <summary>
    /// Presses by object name, which throws a ScriptException if an open panel covers the button.
    /// Tests that need the covering panel to receive the press use Down with a position instead.
    /// </summary>
    private static void Click(SceneRun run, string button)
    {
        run.Press(button);
        run.Up();
    }

    [Fact]
    public void The_start_resets_the_placement_counters_and_leaves_the_rest()
    {
        var run = new SceneRun("MainMenu");
        var game = GameManager.Of(run.Run);
        // Nonzero values go in first, so a reset is visible and so is a value that was wrongly
        // cleared with the others.
        game.SetCount = 3; game.BodyCount = 4; game.paintCount = 2; game.currentaddnumber = 5; game.Rect2 = true;
        run.Run.LoadScene("MainMenu");
        run.Frames();
        Assert.Equal((0, 0, 0, 5, true), (game.SetCount, game.BodyCount, game.paintCount, game.currentaddnumber, game.Rect2));
    }

    [Fact]
    public void The_back_key_opens_the_dialog_once_and_no_sends_it_away()
    {
        var run = Menu();
        run.Back();
        run.Frames(30);
        Assert.False(ButtonsEnabled(run));
        // Leaves the slide time to finish: the dialog rests at x = 0 when open and at -8.28 when
        // away.
        run.Seconds(1.1f);
        Assert.Equal(0f, run["DO-YOU-WANT"].Transform.Position.X, 2);
        // The arrow over Play would peek out over the dialog's corner.
        Assert.False(run["PlayArrow"].Require<SpriteRenderer>().Visible);

        Click(run, "NoBtn");
        run.Seconds(1.1f);
        Assert.Equal(-8.28f, run["DO-YOU-WANT"].Transform.Position.X, 2);
        Assert.True(ButtonsEnabled(run));
        Assert.True(run["PlayArrow"].Require<SpriteRenderer>().Visible);
        Assert.True(run["MainScript"].Require<MainScript>().check);
    }

    [Theory]
    [InlineData("PrivacyPolicy")] // the policy panel
    [InlineData("nextlevel")] // leaving for the loading screen
    public void The_back_key_does_nothing_outside_idle(string operation)
    {
        var run = Menu();
        var dialog = run["DO-YOU-WANT"];
        run.Run.Ops.Invoke(run["MainScript"], operation, "button");
        Assert.False(ButtonsEnabled(run));
        Back(run);
        // Looked at right after the key, when a slide that had just begun would barely have moved
        // the dialog; the tween list would reveal it where the position might not.
        Assert.Empty(run.Run.Tweens.Describe(dialog));
        Assert.Equal(-8.28f, dialog.Transform.Position.X, 2);
    }

    [Fact]
    public void The_pads_start_button_opens_the_dialog_and_closes_it_again_once_a_press()
    {
        var run = Menu();
        var dialog = run["DO-YOU-WANT"];
        // Held half a second: one press, not one a step.
        run.Play(new PressPad(PadButtons.Start, 0.5f));
        run.Seconds(1.1f);
        Assert.Equal(0f, dialog.Transform.Position.X, 2);
        Assert.False(ButtonsEnabled(run));

        run.Play(new PressPad(PadButtons.Start, null));
        run.Seconds(1.1f);
        Assert.Equal(-8.28f, dialog.Transform.Position.X, 2);
        Assert.True(ButtonsEnabled(run));
    }

    [Fact]
    public void The_back_key_while_the_dialog_is_open_does_not_slide_it_again()
    {
        var run = Menu();
        Back(run);
        // The first slide must be over before the second key press, or its own tween would still
        // be listed and fail the check.
        run.Seconds(1.1f);
        Back(run);
        Assert.Empty(run.Run.Tweens.Describe(run["DO-YOU-WANT"]));
    }

    [Fact]
    public void The_policy_opens_and_closes_and_rate_leaves_the_menu_idle()
    {
        var run = Menu();
        Click(run, "PrivacyPolicies");
        Assert.True(run["Policy"].ActiveSelf);
        Assert.True(run["CloseBtns"].ActiveSelf);
        Click(run, "CloseBtns");
        Assert.False(run["Policy"].ActiveSelf);
        Assert.True(ButtonsEnabled(run));

        Click(run, "rate-button");
        // The click alone opens no link; the store page follows only once the gate has been
        // passed.
        Assert.Empty(((RecordingLinks)run.Run.Options.Links).Opened);
        run.PassGate();
        Assert.Equal(["https://example.org/store"], ((RecordingLinks)run.Run.Options.Links).Opened);
        Assert.True(ButtonsEnabled(run));
        // A slide starting now proves the menu is idle again, since the key is ignored in other
        // states.
        Back(run);
        Assert.NotEmpty(run.Run.Tweens.Describe(run["DO-YOU-WANT"]));
    }

    [Fact]
    public void The_open_policy_panel_takes_a_press_on_a_promotion_it_covers()
    {
        var run = Menu();
        // As when the promotion's picture has been downloaded.
        run["CrossPromoPicture1"].Require<UiButton>().Interactable = true;
        Click(run, "PrivacyPolicies");
        // A raw press where the promotion lies under the panel.
        run.Down(run["CrossPromoPicture1"].Transform.Position);
        run.Up();
        Assert.DoesNotContain("OpenLink", run.Ops("button"));

        // With the panel gone the same button does open its link, so the panel was what held the
        // first press back.
        Click(run, "CloseBtns");
        Click(run, "CrossPromoPicture1");
        Assert.Contains("OpenLink", run.Ops("button"));
    }

    [Fact]
    public void The_open_exit_dialog_takes_a_press_outside_its_frame_until_it_has_slid_away()
    {
        var run = Menu();
        var promo = run["CrossPromoPicture1"];
        promo.Require<UiButton>().Interactable = true;
        int Links() => run.Ops("button").Count(o => o == "OpenLink");
        // Presses a position, not a name, so whatever lies in front there receives it.
        void PressPromo()
        {
            run.Down(promo.Transform.Position);
            run.Up();
        }

        Back(run);
        run.Seconds(1.1f);
        PressPromo();
        Assert.Equal(0, Links());
        // A press by name is refused while the dialog is up, and the message names the panel in
        // the way.
        var script = Assert.Throws<ScriptException>(() => Click(run, "CrossPromoPicture1"));
        Assert.Contains("behind the open panel 'DO-YOU-WANT'", script.Message);

        Click(run, "NoBtn");
        // The dialog goes on taking presses while it slides, so the promotion is tried only after
        // the slide has had time to end.
        run.Seconds(1.1f);
        PressPromo();
        Assert.Equal(1, Links());
    }

    [Fact]
    public void Yes_quits_and_orientation_is_forced_every_frame()
    {
        var run = Menu();
        // Set to the wrong orientation by hand; the next Frames call has to turn it back.
        run.Run.Orientation = ScreenOrientation.Portrait;
        run.Frames();
        Assert.Equal(ScreenOrientation.LandscapeLeft, run.Run.Orientation);
        Back(run);
        run.Seconds(1.1f);
        Click(run, "YesBtn");
        Assert.True(run.Run.QuitRequested);
    }

    [Fact]
    public void The_owl_and_the_monkey_sound_at_1_and_4_seconds_and_every_9_after()
    {
        var run = new SceneRun("MainMenu");
        var owl = new List<double>();
        var monkey = new List<double>();
        run.Seconds(20f);
        foreach (var e in run.Events.Where(e => e.Ev == "sound"))
        {
            var obj = e.Fields.First(f => f.Key == "object").Value as string;
            // Event times are rounded to whole seconds to absorb frame steps. Within 20 s the owl
            // fits three calls (1, 10, 19) and the monkey two, as its third would come at 22.
            if (obj == "owl-body") owl.Add(Math.Round(e.T));
            if (obj == "monkey") monkey.Add(Math.Round(e.T));
        }
        Assert.Equal([1, 10, 19], owl);
        Assert.Equal([4, 13], monkey);
    }

    /// <summary>
    /// Steps the run after the key so that the menu has handled it before the caller asserts.
    /// </summary>
    private static void Back(SceneRun run)
    {
        run.Back();
        run.Frames();
    }
}

public class SceneryTests
{
    [Fact]
    public void Clouds_take_their_speed_from_the_first_frame_and_jump_back_at_the_target()
    {
        var run = new SceneRun("MainMenu");
        var cloud = run["Cloud1"];
        var start = cloud.Transform.Position.X;
        run.Run.Tick(0.05f, default); // a slow first frame: 40 x 0.05 = 2 units per second
        run.Seconds(1.95f);
        var after = cloud.Transform.Position.X;
        Assert.InRange(after - start, 1.7f, 2.3f);
        var end = cloud.Require<Clouds>().EndX;
        run.Seconds((end - after) / 2f + 0.2f);
        Assert.True(cloud.Transform.Position.X < end - 1f);
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Sceene-11")]
    public void A_cloud_jumps_back_only_where_no_part_of_it_is_in_view(string scene)
    {
        var run = new SceneRun(scene);
        var clouds = run.Run.Scene.Objects.Where(o => o.Get<Clouds>() != null).ToList();
        Assert.NotEmpty(clouds);
        var last = clouds.ToDictionary(c => c, c => c.Transform.Position.X);
        var jumps = 0;
        // 45 seconds at 60 frames each, watched frame by frame because a jump shows only between
        // two neighbouring frames.
        for (var i = 0; i < 45 * 60; i++)
        {
            run.Frames();
            foreach (var c in clouds)
            {
                var x = c.Transform.Position.X;
                // Clouds drift to the right, so a smaller X than in the frame before can only be
                // the jump back.
                if (x < last[c])
                {
                    jumps++;
                    var half = c.Require<SpriteRenderer>().Size.X * c.Transform.LocalScale.X / 2f;
                    // Dividing by 200 halves the view and turns pixels into units at 100 a unit: a
                    // width of 1000 would put the edges at 5 and -5. The cloud's left edge must be
                    // past the right one when it leaves, and its right edge short of the left one
                    // when it returns.
                    Assert.True(last[c] - half > SceneCamera.ViewWidthPx / 200f, $"{c.Name} leaves from {last[c]}, in view");
                    Assert.True(x + half < -SceneCamera.ViewWidthPx / 200f, $"{c.Name} comes back at {x}, in view");
                }
                last[c] = x;
            }
        }
        // Without a minimum number of jumps the test would pass when no cloud ever reached its
        // end.
        Assert.True(jumps >= clouds.Count);
    }

    [Fact]
    public void A_hint_arrow_bobs_down_by_a_fifth_and_back()
    {
        var run = new SceneRun("MainMenu");
        var arrow = run["PlayArrow"];
        var y = arrow.Transform.Position.Y;
        // Half a second is the lowest point of a bob that takes one second in all, so the second
        // sample finds the arrow back at its starting height.
        run.Seconds(0.5f);
        Assert.Equal(y - 0.2f, arrow.Transform.Position.Y, 2);
        run.Seconds(0.5f);
        Assert.Equal(y, arrow.Transform.Position.Y, 2);
    }
}
