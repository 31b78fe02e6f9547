/*
 * Loads one rewarded ad at a time from the primary network and tells the caller through two
 * callbacks how a request to show it ended. ShowRewardedAd stores the callbacks, then picks the
 * primary ad, the secondary placement or the fail callback. Closing the primary ad loads its
 * successor.
 */
using Woodland.Platform.Ads;

namespace Woodland.Game.Monetization;

/// <summary>The rewarded ad: the primary network's when loaded, else the secondary's placement.</summary>
public sealed partial class AdCalls
{
    public RewardedAd? rewardedAd { get; private set; }
    /// <summary>Set when a primary rewarded ad loads; cleared only when a load fails.</summary>
    public bool isRewardedAdLoaded { get; private set; }
    /// <summary>
    /// Held in a field because the secondary network reports completion to OnShowComplete, which
    /// receives only a placement and a state; the next ShowRewardedAd replaces both callbacks.
    /// </summary>
    public Action? successAction { get; private set; }
    public Action? failAction { get; private set; }

    public void CreateAndLoadRewardedAd()
    {
        // Only the ad is cleared here, not isRewardedAdLoaded: a show requested during a reload
        // after an earlier success therefore passes the flag test, finds no ad and ends in
        // failAction.
        rewardedAd?.Destroy();
        rewardedAd = null;
        Info("Loading the rewarded ad.");
        Primary.LoadRewarded(Primary_Rewarded_Android, new AdRequest(), OnMainThread<RewardedAd?, AdError?>(RewardedLoaded));
    }

    private void RewardedLoaded(RewardedAd? ad, AdError? error)
    {
        if (ad == null || error != null)
        {
            Error($"Rewarded ad failed to load an ad with error : {error?.ToString() ?? "no ad"}");
            isRewardedAdLoaded = false;
            return;
        }
        Info($"Rewarded ad loaded with response : {ad.ResponseInfo}");
        rewardedAd = ad;
        isRewardedAdLoaded = true;
        ad.OnAdFullScreenContentClosed += OnMainThread(() =>
        {
            CreateAndLoadRewardedAd();
            Info("Rewarded ad full screen content closed.");
        });
    }

    public void ShowRewardedAd(Action? success, Action? fail)
    {
        successAction = success;
        failAction = fail;
        Info("Adcall Show Rewarded Video Called");
        try
        {
            // The secondary network is tried only while the flag is false, that is before the
            // first successful load or after a failed one.
            if (!isRewardedAdLoaded)
            {
                if (Secondary.isInitialized) Secondary.Show(myRewPlacementId, this);
                else
                {
                    failAction?.Invoke();
                    CreateAndLoadRewardedAd();
                }
                return;
            }
            if (rewardedAd is { } ad && ad.CanShowAd())
            {
                var executor = Primary.MainThread;
                // The reward callback is posted to the main thread, and successAction is read when
                // the posted work runs, not when the ad is shown.
                ad.Show(_ => executor.Post(() =>
                {
                    successAction?.Invoke();
                    Info("Rewarded Ad Reward Given");
                }));
                return;
            }
            // Loaded once but the next one is not there yet: the caller still hears that nothing was shown.
            failAction?.Invoke();
        }
        catch (Exception e)
        {
            Caught(e);
            Info("Inside Show Rewarded Exception");
        }
    }

    /// <summary>
    /// Repeats the full choice with the callbacks last stored, so a loaded primary ad still comes
    /// before the secondary placement.
    /// </summary>
    public void showSecondaryRewarded() => ShowRewardedAd(successAction, failAction);
}
