using System.Collections.Concurrent;
using System.Reflection;

namespace Woodland.Platform.Scenes;

/// <summary>
/// Whether a component class has a per-frame handler of its own. Most components keep the empty one, and the
/// frame skips them, and objects with none at all, rather than call it for every component of every object each step.
/// </summary>
internal static class PerFrameHandlers
{
    private static readonly ConcurrentDictionary<Type, bool> ByType = new();

    public static bool Has(Type type) => ByType.GetOrAdd(type, static t =>
    {
        for (var c = t; c != null && c != typeof(Component); c = c.BaseType)
        {
            var update = c.GetMethod(nameof(Component.Update), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (update is { IsVirtual: true } && update.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    });
}
