using System.Numerics;

namespace Woodland.Platform.Ads;

public enum FullScreenKind { Interstitial, Rewarded }

/// <summary>A full-window advertisement on the surface: it can be closed once its countdown has run out.</summary>
public sealed class FullScreenAd
{
    internal FullScreenAd(FullScreenKind kind, string network, string unit, bool isTest, int creative, float seconds, Action closed)
    {
        Kind = kind;
        Network = network;
        Unit = unit;
        IsTest = isTest;
        Creative = creative;
        Remaining = seconds;
        Closed = closed;
    }

    public FullScreenKind Kind { get; }
    /// <summary>"primary" or "secondary".</summary>
    public string Network { get; }
    public string Unit { get; }
    public bool IsTest { get; }
    /// <summary>Which house advertisement is shown.</summary>
    public int Creative { get; }
    public float Remaining { get; internal set; }
    public bool CanClose => Remaining <= 0f;
    internal Action Closed { get; }
}

/// <summary>
/// The screen the simulated networks show their advertisements on: at most one full-window ad, and the
/// banners that are loaded. The host draws it over the game and hands it the pointer while a full-window
/// ad covers the game; it lives on the main thread.
/// </summary>
public sealed class AdSurface
{
    /// <summary>The name a script clicks to close a full-window ad.</summary>
    public const string CloseTarget = "ad-close";

    private readonly List<BannerView> _banners = new();
    private readonly Action<string, string?> _trace;
    private bool _wasDown;
    private bool _pressedClose;

    internal AdSurface(Action<string, string?> trace) => _trace = trace;

    public FullScreenAd? FullScreen { get; private set; }

    /// <summary>The pointer went down on the close button of a full-window ad that can be closed.</summary>
    public event Action? ClosePressed;

    /// <summary>A full-window ad covers the game; the game stands still behind it.</summary>
    public bool Covers => FullScreen != null;

    /// <summary>Banners that are loaded and not destroyed, shown or hidden.</summary>
    public IReadOnlyList<BannerView> Banners => _banners;

    /// <summary>The view point a script presses to reach <paramref name="target"/>, or null when it is not there.</summary>
    public Vector2? TargetPoint(string target) =>
        target == CloseTarget && FullScreen is { CanClose: true } ? AdLayout.CloseButton.Centre : null;

    /// <summary>The pointer in view pixels, every frame: a press and release on the close button closes the ad.</summary>
    public void Pointer(Vector2 view, bool down)
    {
        var onClose = FullScreen is { CanClose: true } && AdLayout.CloseButton.Contains(view);
        if (down && !_wasDown)
        {
            _pressedClose = onClose;
            if (onClose) ClosePressed?.Invoke();
        }
        else if (!down && _wasDown)
        {
            if (_pressedClose && onClose) Close();
            _pressedClose = false;
        }
        _wasDown = down;
    }

    /// <summary>Closes the full-window ad if its countdown is over; false otherwise.</summary>
    public bool Close()
    {
        if (FullScreen is not { CanClose: true } ad) return false;
        FullScreen = null;
        _trace(ad.Network, $"{Describe(ad)} closed");
        ad.Closed();
        return true;
    }

    internal void Step(float dt)
    {
        if (FullScreen is { } ad && ad.Remaining > 0f) ad.Remaining = MathF.Max(0f, ad.Remaining - dt);
    }

    internal bool Open(FullScreenAd ad)
    {
        if (FullScreen != null) return false;
        FullScreen = ad;
        _trace(ad.Network, $"{Describe(ad)} shown");
        return true;
    }

    internal void Add(BannerView banner)
    {
        if (!_banners.Contains(banner)) _banners.Add(banner);
    }

    internal void Remove(BannerView banner) => _banners.Remove(banner);

    private static string Describe(FullScreenAd ad) =>
        $"{(ad.Kind == FullScreenKind.Rewarded ? "rewarded" : "interstitial")} {ad.Unit}{(ad.IsTest ? " (test)" : "")}";
}
