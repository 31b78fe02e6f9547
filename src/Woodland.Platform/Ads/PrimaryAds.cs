namespace Woodland.Platform.Ads;

/// <summary>What interstitials and rewarded ads of the primary network share: ready once, shown once, closed on a worker thread.</summary>
public abstract class PrimaryFullScreenAd
{
    private protected readonly PrimaryAdNetwork Network;
    private bool _shown;

    private protected PrimaryFullScreenAd(PrimaryAdNetwork network, string unit, string responseInfo)
    {
        Network = network;
        Unit = unit;
        ResponseInfo = responseInfo;
    }

    public string Unit { get; }
    public string ResponseInfo { get; }
    public bool IsDestroyed { get; private set; }

    /// <summary>Raised on a worker thread once the ad has been closed.</summary>
    public event Action? OnAdFullScreenContentClosed;

    public bool CanShowAd() => !_shown && !IsDestroyed;

    public void Destroy() => IsDestroyed = true;

    private protected abstract FullScreenKind Kind { get; }

    /// <summary>Opens the ad on the surface; <paramref name="watched"/> runs on the main thread when it is closed.</summary>
    private protected void Open(Action? watched)
    {
        if (!CanShowAd())
        {
            Network.Trace($"{Unit}: not ready to show");
            return;
        }
        var ad = new FullScreenAd(Kind, PrimaryAdNetwork.Name, Unit, TestUnits.IsTest(Unit), Network.Creative(), Network.CloseAfterSeconds, () =>
        {
            watched?.Invoke();
            Network.Notify(() => OnAdFullScreenContentClosed?.Invoke());
        });
        if (!Network.Surface.Open(ad))
        {
            Network.Trace($"{Unit}: another full-window ad is showing");
            return;
        }
        _shown = true;
    }
}

public sealed class InterstitialAd : PrimaryFullScreenAd
{
    internal InterstitialAd(PrimaryAdNetwork network, string unit, string responseInfo) : base(network, unit, responseInfo) { }

    private protected override FullScreenKind Kind => FullScreenKind.Interstitial;

    public void Show() => Open(null);
}

public sealed class RewardedAd : PrimaryFullScreenAd
{
    public static readonly Reward Coins = new("coins", 10);

    internal RewardedAd(PrimaryAdNetwork network, string unit, string responseInfo) : base(network, unit, responseInfo) { }

    private protected override FullScreenKind Kind => FullScreenKind.Rewarded;

    /// <summary>The ad can only be closed once it has run, so closing it earns the reward, which comes on a worker thread.</summary>
    public void Show(Action<Reward> onReward) => Open(() => Network.Notify(() => onReward(Coins)));
}

/// <summary>
/// A banner view: created with a unit, a size and a position; it shows itself as soon as it has loaded,
/// unless it has been hidden. Its loaded notification comes on a worker thread.
/// </summary>
public sealed class BannerView
{
    private readonly PrimaryAdNetwork _network;
    private bool _hidden;

    internal BannerView(PrimaryAdNetwork network, string unit, AdSize size, AdPosition position)
    {
        _network = network;
        Unit = unit;
        Size = size;
        Position = position;
    }

    public string Unit { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsLoaded { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool IsTest => TestUnits.IsTest(Unit);
    public int Creative { get; private set; }
    /// <summary>On screen: loaded, not hidden, not destroyed.</summary>
    public bool Visible => IsLoaded && !_hidden && !IsDestroyed;
    public AdRect Rect => AdLayout.Banner(Size, Position);

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _network.Trace($"load banner {Unit} {Size.Width}x{Size.Height} at {Position}");
        _network.After(_network.Latency(), () =>
        {
            if (IsDestroyed) return;
            if (_network.Outcome(Unit) is { } error)
            {
                _network.Trace($"banner {Unit} failed: {error}");
                _network.Notify(() => OnBannerAdLoadFailed?.Invoke(error));
                return;
            }
            IsLoaded = true;
            Creative = _network.Creative();
            _network.Surface.Add(this);
            _network.Trace($"banner {Unit} loaded{(Visible ? " and shown" : "")}");
            _network.Notify(() => OnBannerAdLoaded?.Invoke());
        });
    }

    public void Show() => _hidden = false;

    public void Hide() => _hidden = true;

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _network.Surface.Remove(this);
        _network.Trace($"banner {Unit} destroyed");
    }
}
