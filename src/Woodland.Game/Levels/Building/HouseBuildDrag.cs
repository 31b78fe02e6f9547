namespace Woodland.Game.Levels.Building;

/// <summary>A house part while it can be carried to its outline.</summary>
public sealed class HouseBuildDrag : PlacementDrag
{
    public override PlacementLevel Level => PlacementLevels.House;
}
