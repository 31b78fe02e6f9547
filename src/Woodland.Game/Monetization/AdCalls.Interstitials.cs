/*
 * Keeps up to three interstitials of the primary network ready and shows one on request.
 * RequestInterstitial empties a slot and starts a load, InterstitialLoaded stores the result, and
 * closing the shown ad requests that slot again. When no slot can show, showInterstitial turns to
 * the secondary network and asks for new ads in all the slots.
 */
using Woodland.Platform.Ads;

namespace Woodland.Game.Monetization;

/// <summary>The three interstitial slots and the order in which <see cref="showInterstitial"/> falls back.</summary>
public sealed partial class AdCalls
{
    public const int InterstitialSlots = 3;

    /// <summary>
    /// Slot numbers run from 1 to InterstitialSlots while the array starts at 0, so slot 3 lives at
    /// index 2; a null entry means nothing is loaded there.
    /// </summary>
    private readonly InterstitialAd?[] _interstitials = new InterstitialAd?[InterstitialSlots];

    public InterstitialAd? interstitial1 => _interstitials[0];
    public InterstitialAd? interstitial2 => _interstitials[1];
    public InterstitialAd? interstitial3 => _interstitials[2];

    private string InterstitialUnit(int slot) => slot switch
    {
        1 => Primary_Interstitial_Android,
        2 => Primary_Interstitial2_Android,
        _ => Primary_Interstitial3_Android,
    };

    public void showInterstitial()
    {
        if (AdsRemoved) return;
        try
        {
            // Lowest slot first: with slot 1 null and slot 2 ready, slot 2 is shown and the return
            // leaves slot 3 for a later call.
            foreach (var ad in _interstitials)
            {
                if (ad == null || !ad.CanShowAd()) continue;
                ad.Show();
                return;
            }
            if (Secondary.isInitialized) Secondary.Show(myIntPlacementId, this);
            else
            {
                Info("No Interstital was Loaded");
                loadSecondaryInterstitial();
            }
            for (var slot = 1; slot <= InterstitialSlots; slot++) RequestInterstitial(slot);
            Info("None of the primary network's interstitials was loaded; asking for all three again");
        }
        catch (Exception e)
        {
            Caught(e);
        }
    }

    private void RequestInterstitial(int slot)
    {
        // Emptied before the load starts, so showInterstitial passes over this slot until
        // InterstitialLoaded fills it.
        _interstitials[slot - 1]?.Destroy();
        _interstitials[slot - 1] = null;
        Info($"Loading the interstitial ad{slot}.");
        Primary.LoadInterstitial(InterstitialUnit(slot), new AdRequest(), OnMainThread<InterstitialAd?, AdError?>((ad, error) => InterstitialLoaded(slot, ad, error)));
    }

    private void InterstitialLoaded(int slot, InterstitialAd? ad, AdError? error)
    {
        if (ad == null || error != null)
        {
            Error($"interstitial ad{slot} failed to load an ad with error : {error?.ToString() ?? "no ad"}");
            return;
        }
        Info($"Interstitial ad{slot} loaded with response : {ad.ResponseInfo}");
        // Two loads for one slot can both land; the later one keeps the slot and the earlier ad is let go.
        if (_interstitials[slot - 1] is { } earlier && !ReferenceEquals(earlier, ad)) earlier.Destroy();
        _interstitials[slot - 1] = ad;
        // The handler captures the slot number, so the closed ad's own slot is refilled, and
        // RequestInterstitial destroys the spent ad first.
        ad.OnAdFullScreenContentClosed += OnMainThread(() =>
        {
            Info($"Interstitial ad{slot} full screen content closed.");
            RequestInterstitial(slot);
        });
    }
}
