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
    public static IReadOnlyList<SceneSection> All { get; } = Find(typeof(Component).Assembly);

    public static IReadOnlyList<SceneSection> Find(Assembly assembly) =>
        assembly.GetExportedTypes()
            .Select(t => (Type: t, Section: t.GetCustomAttribute<SceneSectionAttribute>()))
            .Where(s => s.Section != null)
            .OrderBy(s => s.Section!.Order)
            .Select(s => new SceneSection(s.Section!.Name, s.Type, Aliases(s.Type)))
            .ToArray();

    private static (string Alias, string Field)[] Aliases(Type type) =>
        type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Select(p => (p.GetCustomAttribute<SceneAliasAttribute>()?.Alias, p.Name))
            .Where(a => a.Alias != null)
            .Select(a => (a.Alias!, a.Name))
            .ToArray();
}
