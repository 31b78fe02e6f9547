namespace Woodland.Platform.Scenes;

/// <summary>One thing to draw: a component that is <see cref="IDrawnInOrder"/> and shown.</summary>
public readonly record struct Drawable(Component Item, int Order, float Z, int SceneOrder, int Index);

/// <summary>
/// Draw order: sorting order, then z (far first), then scene order. An item held by the finger is drawn at
/// <see cref="HeldOrder"/> while it is held, over whatever it is carried across.
/// </summary>
public static class DrawOrder
{
    /// <summary>
    /// Where a held item is drawn: above every picture of a scene's own art, which keeps below it, and under
    /// the buttons (50 and up), panels and ads. Once let go it is drawn at its own order again.
    /// </summary>
    public const int HeldOrder = 48;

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

    /// <summary>
    /// Fills <paramref name="into"/> with what is visible, in drawing order; <paramref name="held"/> (the item the
    /// finger holds, with its children) is drawn at <see cref="HeldOrder"/>. Reuses the list.
    /// </summary>
    public static void Build(Scene scene, List<Drawable> into, GameObject? held = null)
    {
        into.Clear();
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy) continue;
            var z = obj.Transform.Position.Z;
            var lifted = held != null && IsPartOf(obj, held);
            var components = obj.Components;
            for (var j = 0; j < components.Count; j++)
            {
                var c = components[j];
                if (!c.IsRemoved && c is IDrawnInOrder { IsShown: true } drawn)
                    into.Add(new Drawable(c, lifted ? HeldOrder : drawn.SortingOrder, z, obj.SceneOrder, j));
            }
        }
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(into).Sort(ByOrder);
    }

    private static bool IsPartOf(GameObject obj, GameObject item)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, item)) return true;
        return false;
    }
}
