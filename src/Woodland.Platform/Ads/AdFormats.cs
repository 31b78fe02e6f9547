namespace Woodland.Platform.Ads;

/// <summary>Banner sizes a scene may choose for the ordinary banners.</summary>
public enum AdSizes
{
    /// <summary>The standard 320 by 50 strip.</summary>
    Banner = 0,
    /// <summary>A 50 px strip as wide as the view.</summary>
    SmartBanner = 1,
}

/// <summary>Where the primary network puts a banner on the screen.</summary>
public enum AdPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

/// <summary>A banner's size in pixels of the view (640 high); a width of 0 fills the view's width.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize SmartBanner = new(0, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);

    public bool FillsWidth => Width == 0;

    public static AdSize Of(AdSizes size) => size == AdSizes.SmartBanner ? SmartBanner : Banner;
}

/// <summary>What a load asks for. The simulated networks need nothing from it; it exists so every load is a fresh request.</summary>
public sealed class AdRequest;

/// <summary>Why a load or a show did not work, as the network words it.</summary>
public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"{Message} (code {Code})";
}

/// <summary>What a watched rewarded ad pays.</summary>
public sealed record Reward(string Type, int Amount);

/// <summary>The outcome of starting the primary network.</summary>
public sealed record InitializationStatus(bool Ready);

/// <summary>The primary network's published test units: they always fill, with ads marked as test ads.</summary>
public static class TestUnits
{
    public const string Interstitial = "house-test/interstitial";
    public const string Banner = "house-test/banner";
    public const string Rewarded = "house-test/rewarded";

    public static bool IsTest(string unit) => unit is Interstitial or Banner or Rewarded;
}
