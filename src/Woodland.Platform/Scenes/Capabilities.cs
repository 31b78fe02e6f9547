namespace Woodland.Platform.Scenes;

/// <summary>A component drawn among the others by its sorting order.</summary>
public interface IDrawnInOrder
{
    int SortingOrder { get; }
    /// <summary>Has something to draw this frame.</summary>
    bool IsShown { get; }
}

/// <summary>A component a press can land on (the topmost one under the pointer wins, see <see cref="Frame.HitTest"/>).</summary>
public interface IHitArea
{
    bool Contains(System.Numerics.Vector2 world);
}
