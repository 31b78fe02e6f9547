/*
 * Runs whole headless sessions in a throwaway folder and checks how ads, the game clock, a gamepad
 * and the remove-ads preference work together. Start writes a script and a preferences file,
 * creates a session from them and gathers its ad and sound trace events as text, and Play ticks
 * such a session until it yields an exit code. The gamepad test creates its own session without a
 * script, because it feeds a pointer and pad sample into each tick by hand.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Woodland.Desktop.Hosting;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Ads;
using Woodland.Platform.Audio;
using Woodland.Platform.Input;
using Woodland.Platform.Services;

namespace Woodland.Desktop.Tests.Ads;

public sealed class AdSessionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the fixed names s.txt and prefs.json never meet
    /// those of another test.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("woodland-ads-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (Session Session, List<string> Ads) Start(string[] script, int removeAds, bool autoplay = false)
    {
        var scriptPath = Path.Combine(_dir, "s.txt");
        File.WriteAllLines(scriptPath, script);
        var prefs = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(prefs, $"{{\"removeads\": {removeAds}}}");
        var session = Session.Create(new HostOptions { Headless = true, Script = scriptPath, Autoplay = autoplay, PrefsPath = prefs, MaxSeconds = 60, WebHandler = new NoNetwork() },
            new SilentAudio(), new RecordingLinks(), NullLoggerFactory.Instance);
        var ads = new List<string>();
        // An entry joins the event's first two fields, as in "ad-close: click" for a sound, so the
        // assertions depend on the order of those fields. Events raised while Create runs are not
        // in the list.
        session.Run.Trace.Subscribe(e => { if (e.Ev is "ad" or "sound") ads.Add($"{e.Fields[0].Value}: {e.Fields[1].Value}"); });
        return (session, ads);
    }

    /// <summary>
    /// Tick returns null while the session goes on. The loop has no bound of its own and relies on
    /// the script's end or MaxSeconds to produce a code.
    /// </summary>
    private static int Play(Session session)
    {
        while (true)
            if (session.Tick(HeadlessHost.Step, default) is { } code) return code;
    }

    /// <summary>
    /// SimulatedSeconds runs on through the ad while Run.Time.Elapsed does not, so their difference
    /// measures how long the game was held.
    /// </summary>
    [Fact]
    public void The_first_load_shows_an_interstitial_that_stands_the_game_still_until_a_script_clicks_its_close()
    {
        var (session, ads) = Start(["wait-scene MainMenu", "wait 2.5", "click play-button", "wait-scene LoadingScene", "wait 2.2",
            "click ad-close", "wait-scene Sceene-6 10"], removeAds: 0);
        Assert.Equal(ExitCodes.Done, Play(session));
        Assert.Contains(ads, a => a.StartsWith("primary: interstitial", StringComparison.Ordinal) && a.EndsWith(" shown", StringComparison.Ordinal));
        Assert.Contains(ads, a => a.EndsWith(" closed", StringComparison.Ordinal));
        Assert.Contains(ads, a => a == "ad-close: click");
        // The countdown ran while the game stood still.
        Assert.True(session.SimulatedSeconds - session.Run.Time.Elapsed >= 4.9);
    }

    [Fact]
    public void A_gamepad_closes_the_interstitial_too_its_shoulder_jumps_to_the_close_button()
    {
        var prefs = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(prefs, "{\"removeads\": 0}");
        using var session = Session.Create(new HostOptions { Headless = true, PrefsPath = prefs, MaxSeconds = 120, WebHandler = new NoNetwork() },
            new SilentAudio(), new RecordingLinks(), NullLoggerFactory.Instance);
        var surface = session.Run.Ads.Surface;
        // A mouse resting in the middle of the view, never touched.
        var mouse = new PointerSample(new System.Numerics.Vector2(568, 320), false, false);
        // The condition is checked before each tick, so one that already holds costs no step. The
        // cap of 60 * 60 steps is a minute at 60 steps a second, and a session that ends early
        // fails on its non-null code.
        void Until(Func<bool> done)
        {
            for (var i = 0; !done(); i++)
            {
                Assert.True(i < 60 * 60, "waited a simulated minute");
                Assert.Null(session.Tick(HeadlessHost.Step, mouse));
            }
        }
        // The second tick lets the button go, so that the next call counts as a new press and not
        // as one long hold.
        void Press(PadButtons button)
        {
            Assert.Null(session.Tick(HeadlessHost.Step, mouse with { Controls = new ControlState(default, button, default) }));
            Assert.Null(session.Tick(HeadlessHost.Step, mouse));
        }

        Until(() => session.Run.SceneName == "MainMenu");
        var menuFrom = session.SimulatedSeconds;
        Until(() => session.SimulatedSeconds > menuFrom + 2.5);
        // Jump from thing to thing until the finger rests on play, as a pad player would.
        var play = session.Run.Scene.FindAny("play-button")!;
        for (var jumps = 0; ; jumps++)
        {
            Assert.True(jumps < 10, "the shoulder jumps never reached the play button");
            Press(PadButtons.RightShoulder);
            // The hit test asks what a press at the pointer would land on, so the loop ends only
            // when A would really press play.
            if (Woodland.Platform.Scenes.Frame.HitTest(session.Run.Scene, new System.Numerics.Vector2(session.Run.Input.PointerWorld.X, session.Run.Input.PointerWorld.Y)) == play) break;
        }
        Press(PadButtons.A);
        // The ad's answer comes on a worker thread, so wait for its close button rather than for a time.
        Until(() => surface.FullScreen is { CanClose: true });
        Press(PadButtons.RightShoulder);
        Press(PadButtons.A);
        Assert.False(surface.Covers);
        Until(() => session.Run.SceneName == "Sceene-6");
    }

    [Fact]
    public void With_ads_removed_autoplay_reaches_the_bush_level_without_any_ad_or_promotion_button()
    {
        var (session, ads) = Start(["wait-scene MainMenu", "wait 1", "dump " + Path.Combine(_dir, "menu.json")], removeAds: 1, autoplay: true);
        var buttons = new List<bool>();
        while (session.Run.SceneName != "Sceene-1")
        {
            // A session that ends before Sceene-1 fails here, which also keeps the loop finite.
            // The checks below run after each step, so an ad shown for a single step is caught.
            Assert.Null(session.Tick(HeadlessHost.Step, default));
            if (session.Run.SceneName == "MainMenu") buttons.Add(session.Run.Scene.FindAny("CrossPromo1")!.ActiveSelf);
            Assert.False(session.Run.Ads.Surface.Covers);
            Assert.Empty(session.Run.Ads.Surface.Banners);
        }
        Assert.DoesNotContain(true, buttons);
        Assert.DoesNotContain(ads, a => a.StartsWith("primary", StringComparison.Ordinal) || a.StartsWith("secondary", StringComparison.Ordinal));
    }
}
