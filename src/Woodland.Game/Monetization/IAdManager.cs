using Woodland.Platform.Ads;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Monetization;

/// <summary>What the ad façade asks of the live ad manager, by the manager's own operation names.</summary>
public interface IAdManager
{
    /// <summary>False once the manager's object is gone.</summary>
    bool IsAlive { get; }
    void initializeSDK();
    void showInterstitial();
    void ShowBanner();
    void RemoveBanner();
    void showBigBanner();
    void hideBigBanner();
    /// <summary>Hands a settings record to the secondary network, before that network starts.</summary>
    void SetSecondaryMetaData(MetaData record);
}

/// <summary>The live ad manager of a run (the one registered first).</summary>
[StateOwner("AdCalls")]
public sealed class AdCallsState
{
    public IAdManager? instance;

    public static AdCallsState Of(Run run) => run.State.Get<AdCallsState>();

    /// <summary>The registered manager while its object lives, else null.</summary>
    public static IAdManager? Live(Run run) => Of(run).instance is { IsAlive: true } m ? m : null;
}
