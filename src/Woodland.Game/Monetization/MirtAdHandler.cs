using Woodland.Platform.Ads;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Monetization;

/// <summary>
/// The one way the game asks for advertisements: named entries that say why an ad is wanted, the
/// remove-ads gate, the consent record and a once-per-run start. Without a live ad manager every
/// entry that would reach it does nothing. Each call is traced with what became of it.
/// </summary>
public static class MirtAdHandler
{
    /// <summary>Ads are removed when the store holds 1 under the remove-ads key (absent reads 0).</summary>
    public static bool GateClosed(Run run) => run.Store.GetInt(GameConstants.removeAds, 0) == 1;

    public static void initializeSDK(Run run, bool consent)
    {
        var constants = GameConstants.Of(run);
        if (GateClosed(run))
        {
            constants.firstTimeCheck = true;
            Traced(run, nameof(initializeSDK), "gate closed");
            return;
        }
        if (constants.firstTimeCheck)
        {
            Traced(run, nameof(initializeSDK), "already started");
            return;
        }
        // Without a manager the flag stays down, so a manager that comes alive later can still be started.
        if (AdCallsState.Live(run) is not { } manager)
        {
            Traced(run, nameof(initializeSDK), "no ad manager");
            return;
        }
        constants.firstTimeCheck = true;
        manager.SetSecondaryMetaData(new MetaData("gdpr").Set("consent", consent));
        Traced(run, nameof(initializeSDK), "started");
        manager.initializeSDK();
    }

    public static void showSuccessInterstitial(Run run) => Interstitial(run, nameof(showSuccessInterstitial));
    public static void showPlayButtonInterstitial(Run run) => Interstitial(run, nameof(showPlayButtonInterstitial));
    public static void showExitInterstitial(Run run) => Interstitial(run, nameof(showExitInterstitial));
    public static void showFailureInterstitial(Run run) => Interstitial(run, nameof(showFailureInterstitial));
    public static void showPauseInterstitial(Run run) => Interstitial(run, nameof(showPauseInterstitial));

    /// <summary>Banners are asked for whatever the gate says.</summary>
    public static void showBanner(Run run) => Call(run, nameof(showBanner), static m => m.ShowBanner());
    public static void hideBanner(Run run) => Call(run, nameof(hideBanner), static m => m.RemoveBanner());

    /// <summary>The big banner's gate is the manager's own.</summary>
    public static void showMREC(Run run) => Call(run, nameof(showMREC), static m => m.showBigBanner());
    public static void hideMREC(Run run) => Call(run, nameof(hideMREC), static m => m.hideBigBanner());

    public static void loadRewaredVideo(Run run) => Traced(run, nameof(loadRewaredVideo), "nothing to do");
    public static void showRewardedVideo(Run run) => Traced(run, nameof(showRewardedVideo), "nothing to do");

    /// <summary>Runs once when the application starts: listens for the quitting notification.</summary>
    public static void RunOnStart(Run run) => run.ApplicationQuitting += () => Quit(run);

    public static void Quit(Run run) => Traced(run, nameof(Quit), null);

    private static void Interstitial(Run run, string entry)
    {
        if (GateClosed(run))
        {
            Traced(run, entry, "gate closed");
            return;
        }
        Call(run, entry, static m => m.showInterstitial());
    }

    private static void Call(Run run, string entry, Action<IAdManager> call)
    {
        if (AdCallsState.Live(run) is not { } manager)
        {
            Traced(run, entry, "no ad manager");
            return;
        }
        Traced(run, entry, "asked");
        call(manager);
    }

    private static void Traced(Run run, string entry, string? detail) => run.Trace.Ad(entry, detail);
}
