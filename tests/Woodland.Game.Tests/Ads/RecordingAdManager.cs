/*
 * Adds one line to Calls for each IAdManager call, in the order they come, so that a test can
 * compare the list afterwards; no ad is shown, and IsAlive stays true until a test changes it.
 */
using Woodland.Game.Monetization;
using Woodland.Platform.Ads;

namespace Woodland.Game.Tests.Ads;

/// <summary>Stands in for the ad manager and writes down what it was asked.</summary>
public sealed class RecordingAdManager : IAdManager
{
    public List<string> Calls { get; } = new();
    public bool IsAlive { get; set; } = true;

    public void initializeSDK() => Calls.Add(nameof(initializeSDK));
    public void showInterstitial() => Calls.Add(nameof(showInterstitial));
    public void ShowBanner() => Calls.Add(nameof(ShowBanner));
    public void RemoveBanner() => Calls.Add(nameof(RemoveBanner));
    public void showBigBanner() => Calls.Add(nameof(showBigBanner));
    public void hideBigBanner() => Calls.Add(nameof(hideBigBanner));
    /// <summary>
    /// Carries the record's own text, so expectations depend on how MetaData prints itself.
    /// </summary>
    public void SetSecondaryMetaData(MetaData record) => Calls.Add($"metadata {record}");
}
