using Woodland.Platform.Scenes;

namespace Woodland.Game.Monetization;

/// <summary>The remove-ads key and the once-per-run flag of the advertising start.</summary>
[StateOwner(nameof(GameConstants))]
public sealed class GameConstants
{
    public const string removeAds = "removeads";

    public bool firstTimeCheck;

    public static GameConstants Of(Run run) => run.State.Get<GameConstants>();
}
