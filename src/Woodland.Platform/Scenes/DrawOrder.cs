namespace Woodland.Platform.Scenes;

/// <summary>One thing to draw: a component that is <see cref="IDrawnInOrder"/> and shown.</summary>
public readonly record struct Drawable(Component Item, int Order, float Z, int SceneOrder, int Index);

/// <summary>Draw order: sorting order, then z (far first), then scene order.</summary>
public static class DrawOrder
{
    private static int Compare(Drawable a, Drawable b)
    {
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        if (a.Z != b.Z) return b.Z.CompareTo(a.Z);
        if (a.SceneOrder != b.SceneOrder) return a.SceneOrder.CompareTo(b.SceneOrder);
        return a.Index.CompareTo(b.Index);
    }

    // Cached once: List.Sort with a comparer wraps it in a new delegate on every call.
    private static readonly Comparison<Drawable> ByOrder = Compare;

    /// <summary>The order of the object's first drawn part, shown or not; what a press on it is ranked by.</summary>
    public static int SortingOrderOf(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IDrawnInOrder drawn and Component { IsRemoved: false }) return drawn.SortingOrder;
        return 0;
    }

    /// <summary>Fills <paramref name="into"/> with what is visible, in drawing order. Reuses the list.</summary>
    public static void Build(Scene scene, List<Drawable> into)
    {
        into.Clear();
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy) continue;
            var z = obj.Transform.Position.Z;
            var components = obj.Components;
            for (var j = 0; j < components.Count; j++)
            {
                var c = components[j];
                if (!c.IsRemoved && c is IDrawnInOrder { IsShown: true } drawn) into.Add(new Drawable(c, drawn.SortingOrder, z, obj.SceneOrder, j));
            }
        }
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(into).Sort(ByOrder);
    }
}
