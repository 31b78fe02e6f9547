using Woodland.Platform.Effects;
using Woodland.Platform.UI;

namespace Woodland.Platform.Scenes;

/// <summary>One thing to draw: a sprite, a text, a raw image or a particle system.</summary>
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

    public static int SortingOrderOf(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsRemoved) continue;
            switch (c)
            {
                case SpriteRenderer s: return s.SortingOrder;
                case TextLabel t: return t.SortingOrder;
                case RawImage r: return r.SortingOrder;
            }
        }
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
                if (c.IsRemoved) continue;
                var order = c switch
                {
                    SpriteRenderer { Visible: true, Enabled: true } s => s.SortingOrder,
                    TextLabel { Visible: true, Enabled: true } t => t.SortingOrder,
                    RawImage { Texture: not null, Enabled: true } r => r.SortingOrder,
                    ParticleSystem { AliveCount: > 0 } p => p.SortingOrder,
                    _ => (int?)null,
                };
                if (order is { } o) into.Add(new Drawable(c, o, z, obj.SceneOrder, j));
            }
        }
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(into).Sort(ByOrder);
    }
}
