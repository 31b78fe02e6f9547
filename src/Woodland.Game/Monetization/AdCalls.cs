using Microsoft.Extensions.Logging;
using Woodland.Platform.Ads;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Monetization;

/// <summary>
/// The one component that talks to the two ad networks: three interstitial slots, two banners, the big
/// banner and a rewarded ad at the primary network, with the secondary network as the fallback. It lives
/// for the whole run (a later copy destroys itself), keeps its ads between scenes and reloads each one as
/// soon as it has been shown. The game reaches it only through <see cref="MirtAdHandler"/>.
/// Everything here runs on the main thread: the primary network's notifications come on a worker thread
/// and are handed straight to that network's main-thread executor.
/// </summary>
public sealed partial class AdCalls : Component, IAdManager
{
    public string SecondaryIdAndroid { get; set; } = "";
    public string myIntPlacementId { get; set; } = "Interstitial_Android";
    public string myRewPlacementId { get; set; } = "Rewarded_Android";
    public string Primary_Interstitial_Android { get; set; } = "";
    public string Primary_Interstitial2_Android { get; set; } = "";
    public string Primary_Interstitial3_Android { get; set; } = "";
    public string Primary_Banner_Android1 { get; set; } = "";
    public string Primary_Banner_Android2 { get; set; } = "";
    public string Primary_Big_Banner_Android { get; set; } = "";
    public string Primary_Rewarded_Android { get; set; } = "";
    public AdSizes _bannerType { get; set; } = AdSizes.Banner;
    public AdPosition _bannerPosition1 { get; set; } = AdPosition.Top;
    public AdPosition _bannerPosition2 { get; set; } = AdPosition.Top;
    /// <summary>Use the networks' test ads: the primary network's test units and the secondary's test mode.</summary>
    public bool TestAds { get; set; }
    /// <summary>Show banner 2 as well as banner 1.</summary>
    public bool TwoBanners { get; set; }

    public bool IsAlive => !IsRemoved && !GameObject.IsDestroyed;

    private AdNetworks Networks => Run.Ads;
    private PrimaryAdNetwork Primary => Networks.Primary;
    private SecondaryAdNetwork Secondary => Networks.Secondary;
    private bool AdsRemoved => MirtAdHandler.GateClosed(Run);

    protected override void Start()
    {
        GameObject.KeepAlive();
        var state = AdCallsState.Of(Run);
        if (state.instance is { IsAlive: true } live && !ReferenceEquals(live, this))
        {
            Run.Destroy(GameObject);
            return;
        }
        state.instance = this;
        if (TestAds) UseTestUnits();
    }

    private void UseTestUnits()
    {
        Primary_Interstitial_Android = Primary_Interstitial2_Android = Primary_Interstitial3_Android = TestUnits.Interstitial;
        Primary_Banner_Android1 = Primary_Banner_Android2 = Primary_Big_Banner_Android = TestUnits.Banner;
        Primary_Rewarded_Android = TestUnits.Rewarded;
    }

    public void SetSecondaryMetaData(MetaData record) => Secondary.SetMetaData(record);

    public void initializeSDK()
    {
        if (AdsRemoved) return;
        var primary = Primary;
        primary.Initialize(_ => primary.MainThread.Post(PrimaryStarted));
        Secondary.Initialize(SecondaryIdAndroid, TestAds, this);
    }

    /// <summary>The continuation of the primary network's start, on the main thread.</summary>
    private void PrimaryStarted()
    {
        if (!IsAlive) return;
        // The rewarded ad loads whatever the flag says; everything else honours it.
        CreateAndLoadRewardedAd();
        if (AdsRemoved) return;
        RequestInterstitial(1);
        RequestInterstitial(2);
        RequestInterstitial(3);
        RequestBanner(1);
        RequestBigBanner();
        if (TwoBanners) RequestBanner(2);
    }

    /// <summary>Hands a notification that came on a worker thread to the main thread.</summary>
    private Action<T1, T2> OnMainThread<T1, T2>(Action<T1, T2> handler)
    {
        var executor = Primary.MainThread;
        return (a, b) => executor.Post(() =>
        {
            if (IsAlive) handler(a, b);
        });
    }

    private Action OnMainThread(Action handler)
    {
        var executor = Primary.MainThread;
        return () => executor.Post(() =>
        {
            if (IsAlive) handler();
        });
    }

    private void Info(string message) => Run.Note(message);

    private void Error(string message)
    {
        Run.Log.LogError("{Message}", message);
        Run.Trace.Log("error", message);
    }

    /// <summary>A failure raised by a network call: its message goes to the log and the game goes on.</summary>
    private void Caught(Exception e)
    {
        Run.Log.LogWarning("{Message}", e.Message);
        Run.Trace.Log("warning", e.Message);
    }
}
