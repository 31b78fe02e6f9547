namespace Woodland.Platform.Scenes;

/// <summary>A component the pointer can press or hold: a button, a draggable item, a hold control.</summary>
public interface IPressable;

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

/// <summary>What the pointer can do with an object.</summary>
public static class Pressing
{
    /// <summary>True when the object has a present, enabled component the pointer can press.</summary>
    public static bool CanPress(GameObject? obj)
    {
        if (obj == null) return false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IPressable and Component { IsRemoved: false, Enabled: true }) return true;
        return false;
    }
}
