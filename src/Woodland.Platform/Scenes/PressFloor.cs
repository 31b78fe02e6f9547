namespace Woodland.Platform.Scenes;

/// <summary>A component that, while it holds, keeps every press off what is drawn below its object (an open dialog).</summary>
public interface IPressFloor
{
    bool Holds { get; }
}

/// <summary>The press floor of a scene: the highest object whose <see cref="IPressFloor"/> holds now.</summary>
public static class PressFloor
{
    /// <summary>The highest object holding the floor now, or null.</summary>
    public static GameObject? Top(Scene scene)
    {
        GameObject? top = null;
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy || !Holds(obj)) continue;
            if (top == null || DrawOrder.SortingOrderOf(obj) > DrawOrder.SortingOrderOf(top)) top = obj;
        }
        return top;
    }

    /// <summary>The sorting order a press needs now: that of the highest holding object, or int.MinValue with none.</summary>
    public static int Of(Scene scene) => Top(scene) is { } top ? DrawOrder.SortingOrderOf(top) : int.MinValue;

    private static bool Holds(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IPressFloor { Holds: true } and Component { IsRemoved: false, Enabled: true }) return true;
        return false;
    }
}
