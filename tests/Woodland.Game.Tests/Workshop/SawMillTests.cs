/*
 * Runs the saw mill through its three logs by pressing one switch and waiting out the timed steps.
 * A log slides in for about 5 s, the first press starts the sawing, and after about 5.7 s a second
 * press switches off and calls the next log. Counter gives the number of the current log, while
 * Count follows the presses within one log and returns to 0. Presses at other times fall on a
 * disabled switch, so the waits in these tests must stay longer than the steps they cover.
 */
using Woodland.Game.Levels.Timber;
using Woodland.Game.Shell;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Effects;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;
using Woodland.Platform.UI;

namespace Woodland.Game.Tests.Workshop;

public class SawMillTests
{
    private const string Scene = "Sceene-8";

    private static S8WoodCutting Level(SceneRun run) => run["WoodCutting"].Require<S8WoodCutting>();

    /// <summary>
    /// A full press and release, used for switching on as well as off; whether it has an effect
    /// depends on the switch being enabled at that moment.
    /// </summary>
    private static void Press(SceneRun run)
    {
        run.Press("OnBtn");
        run.Up();
    }

    /// <summary>One log from its arrival at the saw to the switch-off.</summary>
    private static void SawOneLog(SceneRun run)
    {
        // 5.1 s covers the slide to the saw and 5.7 s the sawing. A shorter wait would let the
        // press land on a disabled switch and the log would not advance.
        run.Seconds(5.1f);
        Press(run);
        run.Seconds(5.7f);
        Press(run);
    }

    [Fact]
    public void Exactly_three_logs_are_sawn_and_the_end_burst_comes_on_the_third_switch_off_before_the_next_button()
    {
        var run = new SceneRun(Scene);
        for (var log = 1; log <= 3; log++)
        {
            // Checked before each log is sawn, so the number is right and no end burst has come
            // early.
            Assert.Equal(log, Level(run).Counter);
            Assert.Equal(0, run.Count("particles", "object", "SceenEndParticles"));
            SawOneLog(run);
        }
        Assert.Equal(3, run.Ops("tween").Count(o => o == "EndCutting"));
        // The third switch-off still raises the counter, to 4, but no fourth log follows: the
        // switch and the belt are off.
        Assert.Equal(4, Level(run).Counter);
        Assert.Equal(1, run.Count("particles", "object", "SceenEndParticles"));
        Assert.Equal(1, run.Count("sound", "object", "SceenEndParticles"));
        Assert.False(run["OnBtn"].Require<Button>().Enabled);
        Assert.False(run["Belt1"].Require<Animator>().Enabled);

        // Time for the next button to arrive. The repeated count shows that no further cutting has
        // ended meanwhile.
        run.Seconds(2.1f);
        Assert.Equal(3, run.Ops("tween").Count(o => o == "EndCutting"));
        Assert.Equal(S8WoodCutting.NextButtonAt.X, run["nextBtn"].Transform.Position.X, 2);
        run.Press("nextBtn");
        run.Up();
        Assert.Equal("Sceene-9", GameManager.Of(run.Run).sceneNumber);
    }

    [Fact]
    public void The_rollers_sound_only_while_they_turn_and_a_switched_off_saw_shows_its_rest_picture()
    {
        var run = new SceneRun(Scene);
        bool RollersHeard() => run["Belt1"].Require<Platform.Audio.AudioSource>().IsPlaying;
        run.Frames();
        // The rollers turn and sound while a log slides in, fall silent when it reaches the saw
        // and start again with the press.
        Assert.True(RollersHeard());
        run.Seconds(5.1f);
        Assert.False(RollersHeard());

        Press(run);
        Assert.True(RollersHeard());
        run.Seconds(5.7f);
        // Switch off while a spin frame shows.
        var saw = run["Ari_1"].Require<SpriteRenderer>();
        // The rest picture is also one of the spinning saw's frames or shows between them, so the
        // test steps on, for ten frames at most, until another picture is up. Otherwise the check
        // after the switch-off could pass by chance.
        for (var i = 0; i < 10 && saw.Art == "mill_saw"; i++) run.Frames();
        Assert.NotEqual("mill_saw", saw.Art);
        Press(run);
        Assert.Equal("mill_saw", run["Ari_1"].Require<SpriteRenderer>().Art);

        // Two more logs finish the level, after which no log is coming and the rollers must be
        // silent.
        SawOneLog(run);
        SawOneLog(run);
        Assert.False(RollersHeard());
    }

    [Fact]
    public void The_rollers_keep_spinning_at_one_rate_through_a_repeated_request_and_stop_when_the_next_log_reaches_the_saw()
    {
        var run = new SceneRun(Scene);
        run.Seconds(5.1f);
        Press(run);
        run.Seconds(5.7f);
        var tyre = run["Tyre7"].Transform;
        // The rate is measured as the turn within a single frame while the sawing spin is running.
        var before = tyre.RotationZ;
        run.Frames();
        var perFrame = tyre.RotationZ - before;

        Press(run); // switching off asks for the same spin again
        // Read again after the press, so the turn during the press itself is left out. Two spins
        // running together would double the rate.
        var after = tyre.RotationZ;
        run.Frames();
        Assert.Equal(perFrame, tyre.RotationZ - after, 3);
        // 260 degrees a second at 60 frames a second is about 4.33 degrees a frame, turning in the
        // negative direction.
        Assert.Equal(-260f / 60f, perFrame, 2);
        Assert.True(run["Belt1"].Require<Animator>().Enabled);

        run.Seconds(5.1f);
        Assert.Equal(2, Level(run).Counter);
        // The next log has reached the saw, so the rotation of the 18 tyres and the belt's
        // animation have both ended.
        for (var i = 1; i <= 18; i++) Assert.False(run.Run.Tweens.IsRunning(run["Tyre" + i], TweenKind.Rotate));
        Assert.False(run["Belt1"].Require<Animator>().Enabled);
    }

    [Fact]
    public void Presses_while_the_switch_is_disabled_do_nothing_and_the_count_never_passes_two()
    {
        var run = new SceneRun(Scene);
        run.Seconds(1f);
        Press(run); // the log is still sliding in
        Assert.Equal(0, Level(run).Count);

        // Together with the first second this makes 5.1 s, so the log has arrived and the switch
        // accepts the press.
        run.Seconds(4.1f);
        Press(run);
        Assert.Equal(1, Level(run).Count);
        Assert.Equal("switch_on", run["OnBtn"].Require<SpriteRenderer>().Art);
        run.Seconds(1f);
        Press(run); // sawing: disabled
        Assert.Equal(1, Level(run).Count);
        // Of the three presses so far one got through, so a single button entry is recorded.
        Assert.Equal("ONBtn", Assert.Single(run.Ops("button")));

        // Completes the 5.7 s of sawing. The press that follows switches off, sets Count back to 0
        // and moves Counter on to the second log.
        run.Seconds(4.7f);
        Press(run);
        Assert.Equal(0, Level(run).Count);
        Assert.Equal("switch_off", run["OnBtn"].Require<SpriteRenderer>().Art);
        Assert.Equal(2, Level(run).Counter);
    }
}
