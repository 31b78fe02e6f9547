namespace Woodland.Game.Levels.Building;

/// <summary>A piece of furniture while it can be carried to its outline.</summary>
public sealed class DecorDrag : PlacementDrag
{
    public override PlacementLevel Level => PlacementLevels.Room;
}
