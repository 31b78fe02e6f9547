using Woodland.Platform.Scenes;

namespace Woodland.Platform.Input;

/// <summary>Something the pointer can press: a component that reacts to a press on its object's collider while it is enabled.</summary>
public interface IPressable;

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

    /// <summary>The pressed object when it is an item being carried (a present, enabled drag component holds it), else null.</summary>
    public static GameObject? Carried(GameObject? pressed)
    {
        if (pressed == null) return null;
        var components = pressed.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IDropTargets and Component { IsRemoved: false, Enabled: true }) return pressed;
        return null;
    }
}
