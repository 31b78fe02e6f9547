namespace Woodland.Platform.Scenes;

/// <summary>A component drawn among the others by its sorting order.</summary>
public interface IDrawnInOrder
{
    int SortingOrder { get; }
    /// <summary>Has something to draw this frame.</summary>
    bool IsShown { get; }
}

/// <summary>A component the frame advances after the tweens, whether or not its object is active.</summary>
public interface IAdvancedByFrame
{
    void Advance(float dt);
}
