/*
 * Drives the pause panel by pointer, keyboard, pad and single switch, and checks both the panel
 * and the game it holds still. Level starts a scene and lets it run a little; Press finds a panel
 * button by id and clicks its centre, so a test must open the panel first. Settings changed on the
 * panel are read back from the run's Play record. Where the parental gate comes up, the run's
 * PassGate answers it.
 */
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Access;
using Woodland.Platform.Automation;
using Woodland.Platform.Engine;
using Woodland.Platform.Input;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Tests.Access;

/// <summary>The pause panel through the real pointer path and keys, over the real scene files.</summary>
public sealed class PausePanelTests
{
    private static SceneRun Level(string scene = "Sceene-6")
    {
        var run = new SceneRun(scene);
        run.Seconds(1.5f);
        return run;
    }

    /// <summary>
    /// The button is looked up at the moment of the press, because the panel's buttons can change
    /// between presses. First throws if the id is not on show.
    /// </summary>
    private static void Press(SceneRun run, string id) =>
        run.ClickView(run.Run.Panel.Buttons.First(b => b.Id == id).Rect.Centre);

    /// <summary>
    /// Puts the name and position of each object in one string, so a single object that moves makes
    /// two snapshots differ.
    /// </summary>
    private static string Where(Run run) =>
        string.Join(";", run.Scene.Objects.Select(o => $"{o.Name}@{o.Transform.Position}"));

    [Fact]
    public void The_pause_button_stands_the_level_still_and_play_on_carries_on_where_it_was()
    {
        using var run = Level();
        run.ClickView(AccessPanels.PauseButton.Centre);
        Assert.True(run.Run.Panel.IsOpen);
        // Nothing under the button heard the press.
        Assert.Null(run.Run.Frame.Pressed);
        Assert.DoesNotContain(run.Events, e => e.Ev == "op");

        // These are taken after the pause press, so what the press itself traced is not counted.
        // The three seconds that follow must add no event, no frame and no movement.
        var events = run.Events.Count;
        var frame = run.Run.Time.Frame;
        var where = Where(run.Run);
        run.Seconds(3f);
        Assert.Equal(frame, run.Run.Time.Frame);
        Assert.Equal(where, Where(run.Run));
        Assert.Equal(events, run.Events.Count);

        Press(run, PausePanel.ResumeId);
        Assert.False(run.Run.Panel.IsOpen);
        run.Frames(10);
        Assert.True(run.Run.Time.Frame > frame);
    }

    [Fact]
    public void The_pause_button_and_the_buttons_of_the_panel_and_the_gate_click_when_pressed()
    {
        using var run = Level("MainMenu");
        run.ClickView(AccessPanels.PauseButton.Centre);
        Press(run, "speed=0.5");
        Press(run, PausePanel.ResumeId);
        // The gate is opened directly with an action that does nothing, since the clicks of its
        // buttons are what matters here.
        run.Run.Access.Gate.Ask(() => { }, false);
        run.PassGate();
        // Clicks are read from the trace as the ids of the objects that made them, in order. The
        // first three are known beforehand; those of the gate depend on the sum it drew, so the
        // test asks for more than three and names none.
        var clicks = run.Events.Where(e => e.Ev == "sound" && SceneRun.Field(e, "sound") as string == "click")
            .Select(e => (string)SceneRun.Field(e, "object")!).ToList();
        Assert.Equal([AccessPanels.PauseButtonId, "speed=0.5", PausePanel.ResumeId], clicks.Take(3));
        Assert.True(clicks.Count > 3, "the gate's number buttons made no click");
    }

    /// <summary>
    /// Each line is parsed as a script command. Where it opens the panel, the same command is
    /// played again and must close it.
    /// </summary>
    [Theory]
    [InlineData("Sceene-6", "key p", true)]
    [InlineData("Sceene-6", "pad start", true)]
    [InlineData("Sceene-6", "key back", false)]
    // On the menu the pad's start button keeps opening the exit dialog.
    [InlineData("MainMenu", "pad start", false)]
    [InlineData("MainMenu", "key p", true)]
    public void The_pause_key_and_the_pads_start_open_and_close_the_panel_where_they_belong(string scene, string line, bool opens)
    {
        using var run = Level(scene);
        var command = Script.Parse("test", [line]).Commands[0];
        run.Play(command);
        Assert.Equal(opens, run.Run.Panel.IsOpen);
        if (!opens) return;
        run.Play(command);
        Assert.False(run.Run.Panel.IsOpen);
    }

    [Fact]
    public void Every_setting_is_changed_with_a_press_and_kept_on_the_run()
    {
        using var run = Level();
        run.Play(new PressKey(Key.P, null));
        // Two presses on music- bring the volume to 0.8. The expected record does not mention
        // EffectsVolume, so effects+ must leave it at its default. Comparing whole records also
        // catches a press that changes a setting it should not.
        foreach (var id in new[] { "speed=0.5", "music-", "music-", "effects+", "holdFreeDrag=1", "largeHand=2", "switchSeconds+", "reducedMotion=1" })
            Press(run, id);
        Assert.Equal(PlaySettings.Default with
        {
            Speed = 0.5f,
            MusicVolume = 0.8f,
            HoldFreeDrag = true,
            LargeHand = 2,
            SwitchSeconds = 3f,
            ReducedMotion = true,
        }, run.Run.Play);
        // A press on the slider itself sets the level there.
        var bar = run.Run.Panel.Buttons.First(b => b.Id == "effects").Rect;
        // The place along the bar is the level: a click at 0.3 of its width gives 0.3, compared to
        // three decimals.
        run.ClickView(new System.Numerics.Vector2(bar.X + bar.Width * 0.3f, bar.Centre.Y));
        Assert.Equal(0.3f, run.Run.Play.EffectsVolume, 3);
    }

    [Fact]
    public void Turning_the_gate_off_takes_the_gate_itself()
    {
        using var run = Level();
        run.Play(new PressKey(Key.P, null));
        Press(run, "parentalGate=0");
        // The press merely asks. ParentalGate stays true until the sum is answered, and the panel
        // is still open afterwards.
        Assert.True(run.Run.Gate.IsOpen);
        Assert.True(run.Run.Play.ParentalGate);
        run.PassGate();
        Assert.False(run.Run.Play.ParentalGate);
        Assert.True(run.Run.Panel.IsOpen);
    }

    [Theory]
    [InlineData("Sceene-6", "MainMenu")]
    [InlineData("MainMenu", "MainMenu")]
    public void Home_goes_to_the_menu(string scene, string opens)
    {
        using var run = Level(scene);
        var starts = run.Run.SceneStarts;
        run.Play(new PressKey(Key.P, null));
        Press(run, PausePanel.HomeId);
        run.Frames(2);
        Assert.False(run.Run.Panel.IsOpen);
        Assert.Equal(opens, run.Run.SceneName);
        // From a level, Home starts one more scene. On the menu it closes the panel and the count
        // stays, so the menu is not started over.
        Assert.Equal(scene == opens ? starts : starts + 1, run.Run.SceneStarts);
    }

    [Fact]
    public void A_key_is_remapped_by_pressing_it_and_a_clash_is_refused()
    {
        using var run = Level();
        run.Play(new PressKey(Key.P, null));
        Press(run, PausePanel.KeysId);
        Press(run, "key.pause");
        // After key.pause is pressed, the next key is taken as the new binding instead of doing
        // its usual work.
        run.Play(new PressKey(Key.F2, null));
        Assert.Equal(Key.F2, run.Run.Play.Keys[KeyAction.Pause]);

        Press(run, "key.press");
        // Tab already belongs to next, so Press keeps Space. Remapping stays on Press, which
        // leaves the panel waiting for another key.
        run.Play(new PressKey(Key.Tab, null));
        Assert.Equal(Key.Space, run.Run.Play.Keys[KeyAction.Press]);
        Assert.Equal("Tab already does next", run.Run.Panel.RemapProblem);
        Assert.Equal(KeyAction.Press, run.Run.Panel.Remapping);

        // Done leaves the key list but not the panel, so the old and the new pause key can be
        // tried on an open panel.
        Press(run, PausePanel.DoneId);
        // The old pause key does nothing now; the new one closes the panel.
        run.Play(new PressKey(Key.P, null));
        Assert.True(run.Run.Panel.IsOpen);
        run.Play(new PressKey(Key.F2, null));
        Assert.False(run.Run.Panel.IsOpen);
    }

    [Fact]
    public void The_pad_alone_opens_the_panel_jumps_to_its_buttons_and_presses_one()
    {
        using var run = Level();
        run.Play(new PressPad(PadButtons.Start, null));
        Assert.True(run.Run.Panel.IsOpen);
        // The first jump lands on the panel's first button, play on.
        run.Play(new PressPad(PadButtons.RightShoulder, null));
        Assert.Equal(run.Run.Panel.Buttons[0].Rect.Centre, run.Run.Finger.Aimed);
        // A presses whatever the aim rests on, here the first button, so the panel closes without
        // a pointer or key.
        run.Play(new PressPad(PadButtons.A, null));
        Assert.False(run.Run.Panel.IsOpen);
    }

    [Fact]
    public void One_switch_reaches_the_pause_button_and_the_panels_buttons_as_the_aim_steps()
    {
        // The run is built here and not by Level because switch access has to be among its
        // settings from the start.
        using var run = new SceneRun("Sceene-6", o => o with
        {
            Subsystems = StandardSubsystems.Of(play: PlaySettings.Default with { SwitchAccess = true, SwitchSeconds = 1f }),
        });
        // Waits, one frame at a time, until the aim stands exactly on the point and then presses
        // Space, the one switch. The limit of 3600 frames turns an aim that does not arrive into a
        // failed test instead of an endless loop.
        void TapWhenOn(System.Numerics.Vector2 point)
        {
            for (var i = 0; run.Run.Finger.Aimed != point; i++)
            {
                Assert.True(i < 60 * 60, $"the aim never came to {point}");
                run.Frames();
            }
            run.Play(new PressKey(Key.Space, null));
        }
        TapWhenOn(AccessPanels.PauseButton.Centre);
        Assert.True(run.Run.Panel.IsOpen);
        // This button can be looked up only now, with the panel open; the aim must then reach it
        // by its own steps.
        TapWhenOn(run.Run.Panel.Buttons.First(b => b.Id == "speed=0.75").Rect.Centre);
        Assert.Equal(0.75f, run.Run.Play.Speed);
        TapWhenOn(run.Run.Panel.Buttons.First(b => b.Id == PausePanel.ResumeId).Rect.Centre);
        Assert.False(run.Run.Panel.IsOpen);
    }
}
