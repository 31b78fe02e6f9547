/*
 * Shows and loads the secondary network's two placements and receives that network's
 * notifications, since each call passes this component as the listener. Initialization triggers a
 * load of both placements. A completed show is matched by its placement id, which decides what is
 * reloaded and whether the stored reward callback runs. The other notifications are only logged.
 */
using Woodland.Platform.Ads;

namespace Woodland.Game.Monetization;

/// <summary>The secondary network: its placements, and this component as its listener.</summary>
public sealed partial class AdCalls : ISecondaryInitializationListener, ISecondaryLoadListener, ISecondaryShowListener
{
    public void showSecondaryInterstitial()
    {
        if (AdsRemoved) return;
        try
        {
            // Before initialization this returns without showing or loading anything;
            // OnInitializationComplete requests the ads later.
            if (!Secondary.isInitialized) return;
            Info($"Showing the secondary network's interstitial for game {SecondaryIdAndroid}");
            Secondary.Show(myIntPlacementId, this);
        }
        catch (Exception e)
        {
            Caught(e);
        }
    }

    /// <summary>
    /// The outcome arrives in OnAdLoaded or OnAdFailedToLoad, not from this call.
    /// </summary>
    public void loadSecondaryInterstitial() => Secondary.Load(myIntPlacementId, this);

    public void loadSecondaryRewarded() => Secondary.Load(myRewPlacementId, this);

    public void OnInitializationComplete()
    {
        loadSecondaryInterstitial();
        loadSecondaryRewarded();
        Info("The secondary network is initialized");
    }

    public void OnInitializationFailed(SecondaryInitError error, string message) =>
        Info($"The secondary network failed to initialize: {error}: {message}");

    public void OnAdLoaded(string placementId) => Info($"Secondary ad loaded: {placementId}");

    public void OnAdFailedToLoad(string placementId, SecondaryLoadError error, string message) =>
        Info($"Secondary ad {placementId} failed to load: {error}: {message}");

    public void OnShowFailure(string placementId, SecondaryShowError error, string message) =>
        Info($"Secondary ad {placementId} failed to show: {error}: {message}");

    public void OnShowStart(string placementId) => Info($"Secondary ad {placementId} started");

    public void OnShowClick(string placementId) => Info($"Secondary ad {placementId} clicked");

    public void OnShowComplete(string placementId, ShowCompletionState state)
    {
        // The completion state is not looked at: a skipped rewarded ad pays out as well.
        if (placementId == myIntPlacementId) loadSecondaryInterstitial();
        else if (placementId == myRewPlacementId)
        {
            // This is the callback stored by the latest ShowRewardedAd, which chose this
            // placement; with none given, only the reload happens. It runs before the reload, so
            // an exception in it would skip loading the next ad.
            successAction?.Invoke();
            loadSecondaryRewarded();
        }
        Info($"Secondary ad {placementId} completed: {state}");
    }
}
