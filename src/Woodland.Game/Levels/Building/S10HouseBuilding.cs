using Woodland.Platform.Audio;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Levels.Building;

[StateOwner(nameof(S10HouseBuilding))]
public sealed class HouseBuildingState
{
    /// <summary>Number of the part in play.</summary>
    public int Count1;
}

/// <summary>The house-building level: ten parts, one at a time, while an owl and a monkey call now and then.</summary>
public sealed class S10HouseBuilding : PlacementSequence
{
    public override PlacementLevel Level => PlacementLevels.House;

    protected override ref int Count1 => ref Run.State.Get<HouseBuildingState>().Count1;

    protected override void Prepare() => StartSequence(nameof(Sounds), Sounds());

    /// <summary>The owl 5 s in and then every 13 s, the monkey 6 s after each owl, for as long as the scene is open.</summary>
    private IEnumerable<float> Sounds()
    {
        yield return 5f;
        Find("owl-body").Require<AudioSource>().Play();
        yield return 6f;
        Find("monkey").Require<AudioSource>().Play();
        yield return 2f;
        StartSequence(nameof(Sounds), Sounds());
    }
}
