using Woodland.Platform.Scenes;

namespace Woodland.Platform.Input;

/// <summary>Something the pointer can press: a component that reacts to a press on its object's collider while it is enabled.</summary>
public interface IPressable;

/// <summary>A press that means something for as long as it is held (an item carried, the drive control).</summary>
public interface IHoldable : IPressable;

/// <summary>What the pointer can do with an object.</summary>
public static class Pressing
{
    /// <summary>True when the object has a present, enabled component the pointer can press.</summary>
    public static bool CanPress(GameObject? obj) => Has<IPressable>(obj);

    /// <summary>True when a press on the object is held to mean something (a carried item, a drive control).</summary>
    public static bool CanHold(GameObject? obj) => Has<IHoldable>(obj);

    /// <summary>The pressed object when it is an item being carried (a present, enabled drag component holds it), else null.</summary>
    public static GameObject? Carried(GameObject? pressed) => Has<IDropTargets>(pressed) ? pressed : null;

    private static bool Has<T>(GameObject? obj)
    {
        if (obj == null) return false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T and Component { IsRemoved: false, Enabled: true }) return true;
        return false;
    }
}
