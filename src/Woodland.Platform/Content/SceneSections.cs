using System.Reflection;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Content;

/// <summary>A built-in part as a scene file writes it: its section name, its type and the short names of its fields.</summary>
public readonly record struct SceneSection(string Name, Type Type, (string Alias, string Field)[] Aliases);

/// <summary>
/// The sections an object of a scene file may have: every engine component marked <see cref="SceneSectionAttribute"/>,
/// in its attaching order. Each feature declares its own, so the reader names none of them.
/// </summary>
public static class SceneSections
{
    public static IReadOnlyList<SceneSection> All => InOrder;

    /// <summary>The same, as the array it is: the reader walks it for every object, and walking the list began with an enumerator compiled at start.</summary>
    internal static SceneSection[] InOrder { get; } = FindAll(typeof(Component).Assembly);

    /// <summary>The section of that name, if there is one.</summary>
    internal static SceneSection? Named(string name)
    {
        foreach (var s in InOrder)
            if (s.Name == name) return s;
        return null;
    }

    public static IReadOnlyList<SceneSection> Find(Assembly assembly) => FindAll(assembly);

    // Plain loops: queries over tuples of these would be compiled at start, not ahead of time.
    private static SceneSection[] FindAll(Assembly assembly)
    {
        var found = new List<SceneSection>();
        var orders = new List<int>();
        foreach (var type in assembly.GetExportedTypes())
        {
            if (type.GetCustomAttribute<SceneSectionAttribute>() is not { } section) continue;
            // By attaching order; sections of one order keep the order of their types.
            var at = orders.Count;
            while (at > 0 && orders[at - 1] > section.Order) at--;
            orders.Insert(at, section.Order);
            found.Insert(at, new SceneSection(section.Name, type, Aliases(type)));
        }
        return found.ToArray();
    }

    private static (string Alias, string Field)[] Aliases(Type type)
    {
        var aliases = new List<(string Alias, string Field)>();
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.GetCustomAttribute<SceneAliasAttribute>() is { } alias) aliases.Add((alias.Alias, p.Name));
        return aliases.ToArray();
    }
}
