using Woodland.Platform.Ads;

namespace Woodland.Game.Monetization;

/// <summary>Banners 1 and 2, which the network shows once loaded, and the big banner, shown only when asked.</summary>
public sealed partial class AdCalls
{
    public BannerView? bannerView1 { get; private set; }
    public BannerView? bannerView2 { get; private set; }
    public BannerView? BigBannerView { get; private set; }
    public bool isBigBannerLoaded { get; private set; }

    public void ShowBanner()
    {
        RequestBanner(1);
        if (TwoBanners) RequestBanner(2);
    }

    public void RemoveBanner()
    {
        try
        {
            bannerView1?.Destroy();
            bannerView2?.Destroy();
        }
        catch (Exception e)
        {
            Caught(e);
        }
    }

    private void RequestBanner(int n)
    {
        Info($"Banner Ad {n} Req");
        // A view the slot held is destroyed first: nothing else refers to it, so it could never be hidden again.
        var old = n == 1 ? bannerView1 : bannerView2;
        old?.Destroy();
        var view = Primary.CreateBanner(n == 1 ? Primary_Banner_Android1 : Primary_Banner_Android2, AdSize.Of(_bannerType),
            n == 1 ? _bannerPosition1 : _bannerPosition2);
        if (n == 1) bannerView1 = view;
        else bannerView2 = view;
        view.LoadAd(new AdRequest());
    }

    public void RequestBigBanner()
    {
        Info("Big Banner Ad Req");
        BigBannerView?.Destroy();
        var view = Primary.CreateBanner(Primary_Big_Banner_Android, AdSize.MediumRectangle, AdPosition.BottomLeft);
        // Hidden before it arrives as well, so it never flashes up for the frame before the hand-off.
        view.Hide();
        view.OnBannerAdLoaded += OnMainThread(() => BigBannerLoaded(view));
        BigBannerView = view;
        view.LoadAd(new AdRequest());
    }

    private void BigBannerLoaded(BannerView view)
    {
        Info("Big Banner Ad Loaded");
        view.Hide();
        isBigBannerLoaded = true;
    }

    public void showBigBanner()
    {
        if (!AdsRemoved && isBigBannerLoaded) BigBannerView?.Show();
    }

    public void hideBigBanner()
    {
        if (!AdsRemoved && isBigBannerLoaded) BigBannerView?.Hide();
    }
}
