using Woodland.Platform.Scenes;

namespace Woodland.Game.Monetization;

/// <summary>Brings up a promotional object when a button asks.</summary>
public sealed class CrossPromotion : Component
{
    public GameObject[] AdsArray { get; set; } = [];

    public void CallCrossPromoAd()
    {
        if (AdsArray.Length == 0) throw new MissingObjectException($"{nameof(AdsArray)}[0]");
        Required(AdsArray[0], $"{nameof(AdsArray)}[0]").SetActive(true);
    }
}
