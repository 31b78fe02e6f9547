using System.Numerics;

namespace Woodland.Platform.Input;

/// <summary>A held item that knows where it can be dropped right now.</summary>
public interface IDropTargets
{
    /// <summary>Adds the world points the item's own position must reach to be dropped at each place it has now.</summary>
    void AddDropPlaces(List<Vector2> places);
}
