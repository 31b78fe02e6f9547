/*
 * Checks which calls the static ad entries pass on to the ad manager, and when the stored
 * removeAds value holds them back. Start builds a run without scene files, sets a recording
 * manager as that run's instance and returns both with the store's dictionary. Tests call an entry
 * with the run, then compare the recorded calls or the "ad" events in the trace.
 */
using Woodland.Game.Monetization;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Engine;
using Woodland.Platform.Scenes;
using Woodland.Platform.Services;

namespace Woodland.Game.Tests.Ads;

public class AdFacadeTests
{
    /// <summary>
    /// Reads straight from the dictionary the test holds, so a value changed in the middle of a run
    /// is seen at the next read.
    /// </summary>
    private sealed class Store(Dictionary<string, int> values) : IIntStore
    {
        public bool HasKey(string key) => values.ContainsKey(key);
        public int GetInt(string key, int fallback = 0) => values.GetValueOrDefault(key, fallback);
    }

    /// <summary>
    /// With null the key is left out of the store, which is a different case from a stored 0.
    /// </summary>
    private static (Run Run, RecordingAdManager Ads, Dictionary<string, int> Store) Start(int? removeAds = null)
    {
        var values = new Dictionary<string, int>();
        if (removeAds is { } v) values[GameConstants.removeAds] = v;
        var run = new SceneRun(new RunOptions { Scenes = new NoScenes(), Store = new Store(values), Subsystems = StandardSubsystems.Of() }).Run;
        var ads = new RecordingAdManager();
        AdCallsState.Of(run).instance = ads;
        return (run, ads, values);
    }

    /// <summary>
    /// The closed gate stops the five interstitial entries, while banner and MREC calls go through
    /// either way. The two rewarded entries ask the manager for nothing in both states.
    /// </summary>
    public static TheoryData<string, Action<Run>, string[], string[]> Entries => new()
    {
        // entry, call, asked with the gate open, asked with the gate closed
        { "showSuccessInterstitial", MirtAdHandler.showSuccessInterstitial, ["showInterstitial"], [] },
        { "showPlayButtonInterstitial", MirtAdHandler.showPlayButtonInterstitial, ["showInterstitial"], [] },
        { "showExitInterstitial", MirtAdHandler.showExitInterstitial, ["showInterstitial"], [] },
        { "showFailureInterstitial", MirtAdHandler.showFailureInterstitial, ["showInterstitial"], [] },
        { "showPauseInterstitial", MirtAdHandler.showPauseInterstitial, ["showInterstitial"], [] },
        { "showBanner", MirtAdHandler.showBanner, ["ShowBanner"], ["ShowBanner"] },
        { "hideBanner", MirtAdHandler.hideBanner, ["RemoveBanner"], ["RemoveBanner"] },
        { "showMREC", MirtAdHandler.showMREC, ["showBigBanner"], ["showBigBanner"] },
        { "hideMREC", MirtAdHandler.hideMREC, ["hideBigBanner"], ["hideBigBanner"] },
        { "loadRewaredVideo", MirtAdHandler.loadRewaredVideo, [], [] },
        { "showRewardedVideo", MirtAdHandler.showRewardedVideo, [], [] },
    };

    /// <summary>
    /// Each state gets a run of its own, so calls do not add up. The trace is checked in the first:
    /// an entry leaves one event there even if it asks the manager for nothing. In the last run the
    /// manager is still set but not alive, and no call may reach it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Entries))]
    public void Each_entry_asks_the_manager_by_the_gate_and_nothing_without_a_live_manager(string entry, Action<Run> call, string[] open, string[] closed)
    {
        var (run, ads, _) = Start();
        var events = new List<TraceEvent>();
        run.Trace.Subscribe(events.Add);
        call(run);
        Assert.Equal(open, ads.Calls);
        Assert.Single(events, e => e.Ev == "ad" && e.Fields.Contains(("entry", (object?)entry)));

        (run, ads, _) = Start(removeAds: 1);
        call(run);
        Assert.Equal(closed, ads.Calls);

        (run, ads, _) = Start();
        ads.IsAlive = false;
        call(run);
        Assert.Empty(ads.Calls);
    }

    [Fact]
    public void The_first_start_hands_consent_to_the_secondary_network_before_starting_and_a_second_does_nothing()
    {
        var (run, ads, _) = Start();
        MirtAdHandler.initializeSDK(run, true);
        MirtAdHandler.initializeSDK(run, false);
        // The order is part of the check: consent has to be recorded before initializeSDK. The
        // second call passed false, so a repeated start would show up as further entries.
        Assert.Equal(["metadata gdpr: consent=True", "initializeSDK"], ads.Calls);
        Assert.True(GameConstants.Of(run).firstTimeCheck);
    }

    [Fact]
    public void A_gate_closed_at_the_first_start_keeps_the_services_off_for_the_run_even_if_the_store_changes()
    {
        var (run, ads, store) = Start(removeAds: 1);
        MirtAdHandler.initializeSDK(run, true);
        Assert.True(GameConstants.Of(run).firstTimeCheck);

        // The first start has already set firstTimeCheck, so opening the gate in the store now
        // must not let a second start through.
        store[GameConstants.removeAds] = 0;
        MirtAdHandler.initializeSDK(run, true);
        Assert.Empty(ads.Calls);
    }

    /// <summary>
    /// A missing key, 0 and 2 all leave the gate open, so the test must be for equality with 1 and
    /// not for any value above zero.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(null)]
    public void Only_the_value_1_closes_the_gate(int? stored)
    {
        var (run, ads, _) = Start(stored);
        MirtAdHandler.showExitInterstitial(run);
        Assert.Equal(["showInterstitial"], ads.Calls);
    }

    [Fact]
    public void The_quitting_notification_reaches_the_facade_once()
    {
        var (run, _, _) = Start();
        var events = new List<TraceEvent>();
        run.Trace.Subscribe(events.Add);
        run.Quit();
        // The second Quit must add nothing, or the trace would hold two Quit entries and Single
        // would fail.
        run.Quit();
        Assert.Single(events, e => e.Ev == "ad" && e.Fields.Contains(("entry", (object?)"Quit")));
    }

}
