/*
 * Follows the ad manager through starting, loading, showing, closing and reloading, against
 * simulated networks. AdManagerRun steps the game and collects log lines in Lines and network
 * events in Ads, while Surface tells what is on screen. Most tests call Start first, which gives
 * the half-second loads time to finish. After an ad is closed a few frames must pass, because
 * notifications go through a worker thread before the main thread acts on them.
 */
using Woodland.Game.Monetization;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Ads;

namespace Woodland.Game.Tests.Ads;

public class AdManagerTests
{
    /// <summary>
    /// These match the log lines in full, so counting one of them tells how often that slot was
    /// requested.
    /// </summary>
    private const string Req1 = "Loading the interstitial ad1.", Req2 = "Loading the interstitial ad2.", Req3 = "Loading the interstitial ad3.";

    [Fact]
    public void Starting_loads_every_ad_in_order_and_an_interstitial_shows_from_the_first_ready_slot()
    {
        var ads = new AdManagerRun();
        ads.Start();
        // The filter keeps the request lines in the order they were logged: rewarded first, then
        // the three interstitials, then the banners. Lines about finished loads would otherwise
        // mix in.
        Assert.Equal(["Loading the rewarded ad.", Req1, Req2, Req3, "Banner Ad 1 Req", "Big Banner Ad Req"],
            ads.Lines.Where(l => l.StartsWith("Loading", StringComparison.Ordinal) || l.Contains("Req", StringComparison.Ordinal)));
        Assert.NotNull(ads.Manager.interstitial1);
        Assert.True(ads.Manager.isRewardedAdLoaded);
        Assert.True(ads.Manager.isBigBannerLoaded);
        // Banner 1 shows by itself once loaded; the big banner stays hidden until asked for.
        Assert.Equal(["unit/b1"], ads.Surface.Banners.Where(b => b.Visible).Select(b => b.Unit));
        MirtAdHandler.showMREC(ads.Run);
        Assert.Contains(ads.Surface.Banners, b => b is { Unit: "unit/big", Visible: true, Rect: { X: 0, Y: 390, Width: 300, Height: 250 } });

        MirtAdHandler.showSuccessInterstitial(ads.Run);
        Assert.Equal(AdManagerRun.Unit1, ads.Surface.FullScreen?.Unit);
    }

    [Fact]
    public void With_slot_1_empty_the_ad_of_slot_2_is_shown()
    {
        // The change is applied before the manager joins its object, so slot 1 already lacks its
        // unit when loading begins. Its load fails with a log line, and showing moves on to slot
        // 2.
        var ads = new AdManagerRun(a => a.Primary_Interstitial_Android = "");
        ads.Start();
        Assert.Null(ads.Manager.interstitial1);
        Assert.Contains(ads.Lines, l => l.StartsWith("interstitial ad1 failed to load an ad with error : ", StringComparison.Ordinal));
        ads.Manager.showInterstitial();
        Assert.Equal(AdManagerRun.Unit2, ads.Surface.FullScreen?.Unit);
    }

    /// <summary>
    /// With the secondary network started, its ad is shown at once. Otherwise nothing covers the
    /// screen, and a load is asked of that network instead. In both cases the three failed slots
    /// are requested again.
    /// </summary>
    [Theory]
    [InlineData("game-1", true)]
    [InlineData("", false)]
    public void With_no_slot_ready_the_secondary_network_is_shown_or_loaded_and_all_three_slots_are_requested_again(string gameId, bool secondaryStarted)
    {
        var ads = new AdManagerRun(a =>
        {
            a.SecondaryIdAndroid = gameId;
            a.Primary_Interstitial_Android = a.Primary_Interstitial2_Android = a.Primary_Interstitial3_Android = "";
        });
        ads.Start();
        Assert.Equal(secondaryStarted, ads.Networks.Secondary.isInitialized);
        // Start has already logged requests for the same slots. Clearing both lists leaves what
        // the show call causes, and makes Lines[0] its first line.
        ads.Lines.Clear();
        ads.Ads.Clear();

        ads.Manager.showInterstitial();

        if (secondaryStarted) Assert.Equal("secondary", ads.Surface.FullScreen?.Network);
        else
        {
            Assert.Null(ads.Surface.FullScreen);
            Assert.Equal("No Interstital was Loaded", ads.Lines[0]);
            Assert.Contains("secondary: load Interstitial_Android", ads.Ads);
        }
        Assert.Equal([Req1, Req2, Req3], ads.Lines.Where(l => l.StartsWith("Loading the interstitial", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_closed_interstitial_reloads_its_slot_at_once_and_until_then_the_next_request_takes_the_next_slot()
    {
        var ads = new AdManagerRun();
        ads.Start();
        var first = ads.Manager.interstitial1;
        ads.Manager.showInterstitial();
        ads.CloseAd();
        // These frames let the closing notice reach the manager. Slot 1 has then been requested
        // twice, at the start and now, but its load takes half a second, so the slot is still null
        // and the next show takes slot 2.
        ads.Frames(2);
        Assert.Equal(1, ads.Count("Interstitial ad1 full screen content closed."));
        Assert.Equal(2, ads.Count(Req1));
        Assert.True(first!.IsDestroyed);
        Assert.Null(ads.Manager.interstitial1);

        ads.Manager.showInterstitial();
        Assert.Equal(AdManagerRun.Unit2, ads.Surface.FullScreen?.Unit);
        ads.CloseAd();
        // By now the half-second reload has finished, so slot 1 holds a new ad that can be shown.
        ads.Seconds(1f);
        Assert.NotNull(ads.Manager.interstitial1);
        Assert.True(ads.Manager.interstitial1!.CanShowAd());
    }

    [Fact]
    public void The_game_stands_still_behind_a_full_window_ad_and_goes_on_once_it_is_closed()
    {
        var ads = new AdManagerRun();
        ads.Start();
        ads.Manager.showInterstitial();
        // The ad can be closed after 1 second. The press at 0.5 s must do nothing; after 0.6 s
        // more, 1.1 s in all, the same press closes it. The game's frame count stays the same
        // throughout and goes up by one with the first frame afterwards.
        var frame = ads.Run.Time.Frame;
        ads.Seconds(0.5f);
        Assert.Equal(frame, ads.Run.Time.Frame);
        // The close button only takes a press and release once the countdown has run out.
        var close = AdLayout.CloseButton.Centre;
        ads.Surface.Pointer(close, true);
        ads.Surface.Pointer(close, false);
        Assert.True(ads.Surface.Covers);
        ads.Seconds(0.6f);
        ads.Surface.Pointer(close, true);
        ads.Surface.Pointer(close, false);
        Assert.False(ads.Surface.Covers);
        ads.Frames(1);
        Assert.Equal(frame + 1, ads.Run.Time.Frame);
    }

    [Fact]
    public void Load_notifications_come_on_a_worker_thread_and_reach_the_slots_only_on_the_main_thread_a_frame_later()
    {
        var ads = new AdManagerRun();
        var main = Environment.CurrentManagedThreadId;
        ads.Start();
        Assert.NotEmpty(ads.Worker.Threads);
        Assert.DoesNotContain(main, ads.Worker.Threads);

        ads.Manager.showInterstitial();
        ads.CloseAd();
        ads.Frames(2);
        Assert.Equal(2, ads.Count(Req1));
        // The reload lands at the network while its notification is held back on the way.
        ads.Worker.Deliver = false;
        // 0.6 s outlasts the half-second load, so the slot is empty because the notification is
        // held back, not because the ad is still loading.
        ads.Seconds(0.6f);
        Assert.Null(ads.Manager.interstitial1);
        ads.Worker.Deliver = true;
        // The first frame brings the notification from the worker into the main thread's queue,
        // where one is pending. The second frame runs it and fills the slot. A slot filled
        // directly from the worker would fail the null check between them.
        ads.Frames(1);
        Assert.Null(ads.Manager.interstitial1);
        Assert.Equal(1, ads.Networks.Primary.MainThread.Pending);
        ads.Frames(1);
        Assert.NotNull(ads.Manager.interstitial1);
    }

    [Fact]
    public void The_remove_ads_flag_is_read_when_starting_and_again_when_the_primary_network_has_started()
    {
        var closed = new AdManagerRun();
        closed.Store.Values[GameConstants.removeAds] = 1;
        // The manager is started directly and not through MirtAdHandler, so it is the manager's
        // own reading of the flag that is tested.
        closed.Manager.initializeSDK();
        closed.Seconds(1.2f);
        Assert.Empty(closed.Ads);
        Assert.Empty(closed.Lines);

        var late = new AdManagerRun();
        late.Manager.initializeSDK();
        // The flag changes after the start was asked for but before the primary network is up. The
        // rewarded ad still loads, but no interstitial or banner is requested, and later calls to
        // show them put nothing on screen.
        late.Store.Values[GameConstants.removeAds] = 1;
        late.Seconds(1.2f);
        Assert.Equal(["Loading the rewarded ad."], late.Lines.Where(l => l.StartsWith("Loading", StringComparison.Ordinal) || l.Contains("Req", StringComparison.Ordinal)));
        Assert.True(late.Manager.isRewardedAdLoaded);
        late.Manager.showInterstitial();
        late.Manager.showBigBanner();
        Assert.Null(late.Surface.FullScreen);
        Assert.Empty(late.Surface.Banners);
    }

    [Fact]
    public void Test_mode_uses_the_published_test_units_and_starts_the_secondary_network_in_test_mode()
    {
        // A fill of 0 leaves ordinary units without ads, so an interstitial that loads here must
        // come from a test unit. Starting also replaces the unit ids set on the manager, which the
        // checks below read back.
        var ads = new AdManagerRun(a => a.TestAds = true, fill: 0);
        ads.Start();
        Assert.All([ads.Manager.Primary_Interstitial_Android, ads.Manager.Primary_Interstitial2_Android, ads.Manager.Primary_Interstitial3_Android],
            u => Assert.Equal(TestUnits.Interstitial, u));
        Assert.All([ads.Manager.Primary_Banner_Android1, ads.Manager.Primary_Banner_Android2, ads.Manager.Primary_Big_Banner_Android],
            u => Assert.Equal(TestUnits.Banner, u));
        Assert.Equal(TestUnits.Rewarded, ads.Manager.Primary_Rewarded_Android);
        Assert.True(ads.Networks.Secondary.TestMode);
        // Test units fill even where no real ad would.
        Assert.NotNull(ads.Manager.interstitial3);
        ads.Manager.showInterstitial();
        Assert.True(ads.Surface.FullScreen?.IsTest);
    }

    [Fact]
    public void ShowBanner_twice_makes_a_new_view_for_the_slot_and_only_that_one_stays_on_screen()
    {
        var ads = new AdManagerRun(a => a.TwoBanners = true);
        ads.Start();
        // Start has already put up a banner in both slots, so these are the views that must be
        // replaced.
        var (old1, old2) = (ads.Manager.bannerView1, ads.Manager.bannerView2);
        MirtAdHandler.showBanner(ads.Run);
        MirtAdHandler.showBanner(ads.Run);
        ads.Seconds(0.6f);
        Assert.NotSame(old1, ads.Manager.bannerView1);
        Assert.NotSame(old2, ads.Manager.bannerView2);
        // Three rounds of banners have been made by now. Two visible ones means one for each slot,
        // with no earlier view left on screen.
        Assert.Equal(2, ads.Surface.Banners.Count(b => b.Visible));

        MirtAdHandler.hideBanner(ads.Run);
        Assert.DoesNotContain(ads.Surface.Banners, b => b.Visible);
    }

    [Fact]
    public void A_rewarded_ad_pays_out_once_watched_and_a_second_request_before_the_reload_hears_it_failed()
    {
        var ads = new AdManagerRun();
        ads.Start();
        var paid = 0;
        var failed = 0;
        ads.Manager.ShowRewardedAd(() => paid++, () => failed++);
        ads.CloseAd();
        ads.Frames(2);
        // The reward is paid once the ad has run its time and been closed, and the failure
        // callback stays silent.
        Assert.Equal((1, 0), (paid, failed));
        Assert.Equal(1, ads.Count("Rewarded Ad Reward Given"));
        Assert.Equal(2, ads.Count("Loading the rewarded ad."));

        // No time has passed for the half-second reload, so there is no ad to show. The failure
        // callback runs within the call itself, without waiting for a frame.
        ads.Manager.ShowRewardedAd(() => paid++, () => failed++);
        Assert.Equal((1, 1), (paid, failed));
    }

    [Fact]
    public void The_secondary_network_pays_a_rewarded_show_and_reloads_each_placement_it_completed()
    {
        var ads = new AdManagerRun(a => a.Primary_Rewarded_Android = "");
        ads.Start();
        Assert.False(ads.Manager.isRewardedAdLoaded);
        var paid = 0;
        // The primary network has no rewarded ad, so the secondary one shows its own. Passing null
        // for the failure callback is allowed on this path.
        ads.Manager.ShowRewardedAd(() => paid++, null);
        Assert.Equal("Rewarded_Android", ads.Surface.FullScreen?.Unit);
        // Cleared after the show, so the load found below must be the reload that follows the
        // completed ad.
        ads.Ads.Clear();
        ads.CloseAd();
        ads.Frames(2);
        Assert.Equal(1, paid);
        Assert.Contains("secondary: load Rewarded_Android", ads.Ads);
    }

    [Fact]
    public void The_ad_manager_of_the_splash_survives_scene_changes_and_a_second_copy_destroys_itself()
    {
        var run = new SceneRun("Splash");
        var first = AdCallsState.Of(run.Run).instance;
        Assert.IsType<AdCalls>(first);
        // Loading Splash again brings a second manager with it. Two frames later the first must
        // still be the live one, and the scene must hold a single object with an AdCalls.
        run.Run.LoadScene("Splash");
        run.Frames(2);
        Assert.Same(first, AdCallsState.Live(run.Run));
        Assert.Single(run.Run.Scene.Objects, o => o.Get<AdCalls>() != null);
        // This is long enough for the splash to move on to the menu by itself, a change to a
        // different scene that the same manager must also survive.
        run.Seconds(3.1f);
        Assert.Equal("MainMenu", run.Run.SceneName);
        Assert.Same(first, AdCallsState.Live(run.Run));
    }
}
