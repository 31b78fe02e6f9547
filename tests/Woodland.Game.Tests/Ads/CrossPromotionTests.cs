/*
 * Runs the cross-promotion code against a loopback web server and checks what it downloads, shows
 * and opens. Most tests go through Promo, whose constructor starts a run, adds a cpManager with
 * three entries and ticks frames until no sequence is left, so a test begins with the manager's
 * downloads finished. The menu tests then begin the MainMenu scene and look at the buttons that
 * use those entries. Log lines caught from the run's trace and the server's request counts show
 * which downloads went out and how they failed.
 */
using Woodland.Game.Monetization;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Content;
using Woodland.Platform.Engine;
using Woodland.Platform.Input;
using Woodland.Platform.Net;
using Woodland.Platform.Scenes;
using Woodland.Platform.Services;
using Woodland.Platform.UI;
using static Woodland.Game.Tests.Ads.LoopbackServer;

namespace Woodland.Game.Tests.Ads;

public class CrossPromotionTests
{
    /// <summary>
    /// Loaded at first use and shared by the runs of this class, so the scene files are read only
    /// once.
    /// </summary>
    private static readonly Lazy<SceneLibrary> Scenes = new(() => GameStart.LoadScenes(SceneRun.ContentRoot));

    private sealed class Promo : IDisposable
    {
        /// <summary>
        /// Entry 0 is good throughout. Entry 1 answers with an error page, the word hide and three
        /// bytes that are no picture. Entry 2 has a link off the web, and its picture has no row
        /// here because its address refuses connections.
        /// </summary>
        public readonly LoopbackServer Server = new(new()
        {
            ["/0/link"] = Answer.Text("https://example.test/boatyard\n"),
            ["/0/status"] = Answer.Text("show"),
            ["/0/picture"] = new(200, WebRequestsTests.GoodPng),
            ["/1/link"] = Answer.Text("<html>gone</html>", 404),
            ["/1/status"] = Answer.Text("hide"),
            ["/1/picture"] = new(200, [1, 2, 3]),
            ["/2/link"] = Answer.Text("file:///etc/passwd"),
            ["/2/status"] = Answer.Text("show"),
            ["/to-script"] = Answer.Redirect("javascript:alert(1)"),
        });
        public readonly RecordingLinks Links = new();
        public readonly List<string> Log = new();
        public readonly Run Run;
        public readonly cpManager Manager;

        /// <summary>
        /// A removeAds of 1 starts the run with that value already in its store. A firstPicture
        /// replaces only entry 0's picture path, which is how a test puts a redirect there.
        /// </summary>
        public Promo(int removeAds = 0, string? firstPicture = null)
        {
            Run = new Run(new RunOptions
            {
                Scenes = Scenes.Value,
                Links = Links,
                Store = new JsonIntStore(new Dictionary<string, int> { [GameConstants.removeAds] = removeAds }),
                WebLimits = new WebLimits { Timeout = TimeSpan.FromSeconds(5) },
                // Which links open is checked here; the gate before them has its own tests.
                Subsystems = StandardSubsystems.Of(play: Woodland.Platform.Access.PlaySettings.Default with { ParentalGate = false }),
            });
            // Subscribed before the manager is added, so that the warnings of its first downloads
            // are caught too. The second field of a log event holds its text.
            Run.Trace.Subscribe(e => { if (e.Ev == "log") Log.Add((string)e.Fields[1].Value!); });
            var links = Enumerable.Range(0, 3).Select(i => new Links
            {
                name = $"entry {i}",
                TextUrl = Server.Url($"/{i}/link"),
                statusUrl = Server.Url($"/{i}/status"),
                ImageUrl = i == 2 ? Refused("/2/picture") : i == 0 && firstPicture != null ? Server.Url(firstPicture) : Server.Url($"/{i}/picture"),
            }).ToArray();
            var obj = Run.Scene.Add(new GameObject(Run, "cpManager"));
            Manager = obj.Add(new cpManager { _links = links });
            // Until looks at its condition before it ticks, so this frame lets the manager start
            // first; otherwise an empty sequence list could pass for finished work.
            Run.Tick(Run.Step, default);
            Until(() => Run.Sequences.Count == 0);
        }

        public Links Entry(int i) => Manager._links[i];

        /// <summary>Frames until the condition holds; the transfers themselves take real time.</summary>
        public void Until(Func<bool> done)
        {
            // Sleeping 5 ms a frame for up to 1000 frames waits at least 5 s of real time. Running
            // out of frames fails the test at the assertion below instead of hanging.
            for (var i = 0; i < 1000 && !done(); i++)
            {
                Run.Tick(Run.Step, default);
                Thread.Sleep(5);
            }
            Assert.True(done());
        }

        public void Dispose()
        {
            // The run closes before the server, so that it isn't left asking a server that has
            // gone.
            Run.Dispose();
            Server.Dispose();
        }
    }

    [Fact]
    public void A_redirect_off_the_web_fails_that_entry_with_one_warning_and_the_next_entries_go_on()
    {
        using var promo = new Promo(firstPicture: "/to-script");
        Assert.Null(promo.Entry(0).CpTexture);
        // Entry 1 comes after the failed picture, so a request for its picture proves the manager
        // went on.
        Assert.Equal(1, promo.Server.Requests("/1/picture"));
        Assert.Single(promo.Log, l => l.Contains("javascript:alert(1)"));
        // The link is kept as downloaded, with its line break; the picture's failure doesn't touch
        // it.
        Assert.Equal("https://example.test/boatyard\n", promo.Entry(0).Link);
    }

    [Fact]
    public void The_manager_downloads_every_entry_once_and_a_failure_leaves_only_that_field_empty()
    {
        using var promo = new Promo();
        var (ok, errorPage, refused) = (promo.Entry(0), promo.Entry(1), promo.Entry(2));
        Assert.Equal(("https://example.test/boatyard\n", "show"), (ok.Link, ok.shouldShow));
        // With the null-conditional a missing picture fails as null against 320 instead of
        // throwing.
        Assert.Equal(320, ok.CpTexture?.Width);
        // An error page is a download: its body becomes the link. Garbage is not a picture.
        Assert.Equal("<html>gone</html>", errorPage.Link);
        Assert.Null(errorPage.CpTexture);
        Assert.Equal("file:///etc/passwd", refused.Link);
        Assert.Null(refused.CpTexture);
        Assert.Contains(promo.Log, l => l.StartsWith("Cross-promotion download failed: " + refused.ImageUrl, StringComparison.Ordinal));
        Assert.Equal(1, promo.Server.Requests("/0/picture"));
    }

    [Fact]
    public void On_the_menu_a_button_whose_entry_has_its_picture_shows_at_once_and_opens_only_web_links()
    {
        using var promo = new Promo();
        promo.Run.Begin("MainMenu");
        var picture = promo.Run.Scene.FindAny("CrossPromoPicture1")!;
        Assert.True(picture.Require<RawImage>().Enabled);
        Assert.Equal(WebRequestsTests.GoodPng, picture.Require<RawImage>().Texture);
        Assert.True(picture.Require<UiButton>().Interactable);
        Assert.True(promo.Run.Scene.FindAny("CrossPromoFrame1")!.ActiveSelf);
        // Still the manager's single request: the button took the picture from the entry and did
        // not download it again.
        Assert.Equal(1, promo.Server.Requests("/0/picture"));
        Assert.Equal("https://example.test/boatyard\n", promo.Run.Scene.FindAny("CrossPromo1")!.Require<LoadCp>().link);

        // Entries without a picture stay hidden; their buttons try once themselves.
        Assert.False(promo.Run.Scene.FindAny("CrossPromoPicture2")!.Require<RawImage>().Enabled);
        Assert.False(promo.Run.Scene.FindAny("CrossPromoPicture2")!.Require<UiButton>().Interactable);
        // One request came from the manager and the second from the menu button, which found no
        // picture in the entry.
        promo.Until(() => promo.Server.Requests("/1/picture") == 2);

        // The first button is clicked as a player would. The other two can't be clicked, so
        // OpenLink is called directly, which leaves the link itself as the only thing to stop
        // them. The one address opened has lost the line break that the stored link still carries.
        picture.Require<UiButton>().Click();
        foreach (var other in new[] { "CrossPromo2", "CrossPromo3" }) promo.Run.Scene.FindAny(other)!.Require<LoadCp>().OpenLink();
        Assert.Equal(["https://example.test/boatyard"], promo.Links.Opened);
        Assert.Contains("link is <html>gone</html>", promo.Log);
        Assert.Contains(promo.Log, l => l.StartsWith("Not opening the promotion link 'file:///etc/passwd'", StringComparison.Ordinal));
    }

    [Fact]
    public void With_ads_removed_every_promotion_button_hides_while_the_manager_still_downloads()
    {
        using var promo = new Promo(removeAds: 1);
        Assert.NotNull(promo.Entry(0).CpTexture);
        promo.Run.Begin("MainMenu");
        // One frame after the scene begins gives the buttons the chance to hide themselves.
        promo.Run.Tick(Run.Step, default);
        Assert.All(["CrossPromo1", "CrossPromo2", "CrossPromo3"], n => Assert.False(promo.Run.Scene.FindAny(n)!.ActiveSelf));
    }

    [Fact]
    public void CallCrossPromoAd_brings_up_the_first_object_and_DisableAdUi_hides_its_object_095_s_after_each_showing()
    {
        var run = new Run(new RunOptions { Scenes = Scenes.Value, Subsystems = StandardSubsystems.Of() });
        var first = run.Scene.Add(new GameObject(run, "first"));
        var second = run.Scene.Add(new GameObject(run, "second"));
        first.SetActive(false);
        second.SetActive(false);
        var promotion = run.Scene.Add(new GameObject(run, "promotion")).Add(new CrossPromotion { AdsArray = [first, second] });
        var notice = run.Scene.Add(new GameObject(run, "notice"));
        notice.Add(new DisableAdUi());
        run.Tick(Run.Step, default);

        promotion.CallCrossPromoAd();
        Assert.Equal((true, false), (first.ActiveSelf, second.ActiveSelf));

        // The notice is still up after 56 frames and gone after 59. On the first pass it was
        // already active and had one frame behind it, so there the bounds are 57 and 60; the
        // second pass shows that the time starts afresh when it is activated again.
        for (var showing = 0; showing < 2; showing++)
        {
            notice.SetActive(true);
            for (var i = 0; i < 56; i++) run.Tick(Run.Step, default);
            Assert.True(notice.ActiveSelf);
            for (var i = 0; i < 3; i++) run.Tick(Run.Step, default);
            Assert.False(notice.ActiveSelf);
        }
    }

    [Fact]
    public void A_server_that_does_not_answer_is_left_alone_for_a_pause_that_grows_and_then_asked_again()
    {
        var log = new List<string>();
        using var run = new Run(new RunOptions
        {
            Scenes = Scenes.Value, WebLimits = new WebLimits { Timeout = TimeSpan.FromSeconds(5) }, Subsystems = StandardSubsystems.Of(),
        });
        run.Trace.Subscribe(e => { if (e.Ev == "log") log.Add((string)e.Fields[1].Value!); });
        var down = Refused("/");
        var links = Enumerable.Range(0, 3).Select(i => new Links
        {
            name = $"entry {i}", TextUrl = $"{down}{i}/link", statusUrl = $"{down}{i}/status", ImageUrl = $"{down}{i}/picture",
        }).ToArray();
        run.Scene.Add(new GameObject(run, "cpManager")).Add(new cpManager { _links = links });
        // Both counts go by the wording of the log messages, so a change to those words has to be
        // made here as well. The log is never cleared, which makes the numbers running totals for
        // the whole test.
        int Asked() => log.Count(l => l.Contains("Connection refused", StringComparison.Ordinal));
        int LeftAlone() => log.Count(l => l.Contains("not asked", StringComparison.Ordinal));
        // Frames until that many downloads have failed; the transfers themselves take real time.
        void Until(int failed)
        {
            // Giving up after 1000 frames raises nothing here; the comparison of counts after each
            // call reports what is missing.
            for (var i = 0; i < 1000 && Asked() + LeftAlone() < failed; i++)
            {
                run.Tick(Run.Step, default);
                Thread.Sleep(2);
            }
        }
        // The three downloads under way at once fail; every later one of the nine is not sent.
        Until(9);
        Assert.Equal((3, 6), (Asked(), LeftAlone()));

        // The menu's three buttons try their entries' pictures and links themselves: within the pause, nothing goes out.
        run.Begin("MainMenu");
        // Three buttons with two downloads each add 6 to the 9 before, hence 15, and all 6 are
        // left alone: 6 + 6 = 12.
        Until(15);
        Assert.Equal((3, 12), (Asked(), LeftAlone()));
        Assert.Contains(log, l => l.Contains("it is asked again in", StringComparison.Ordinal));

        // Once the pause is over one request asks again, and its failure doubles the pause.
        for (var i = 0; i < UnansweredServers.FirstPause.TotalSeconds / Run.Step; i++) run.Tick(Run.Step, default);
        run.Begin("MainMenu");
        Until(21);
        // Six more downloads make 21. One goes out and is refused, 3 + 1 = 4, and the other five
        // are left alone, 12 + 5 = 17.
        Assert.Equal((4, 17), (Asked(), LeftAlone()));
        var why = CrossPromotionState.Of(run).Unanswered.WhyNotAsked(UnansweredServers.ServerOf(down), run.SimulatedSeconds);
        // The pattern takes 50 to 60 s, which leaves room for the simulated time that has passed
        // since the last refusal.
        Assert.True(System.Text.RegularExpressions.Regex.IsMatch(why, @"asked again in (5\d|60) s"), why);
    }
}
