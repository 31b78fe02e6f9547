using System.Collections.Concurrent;
using System.Reflection;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Content;

/// <summary>
/// The component types a scene file may name, by class name, with their settable fields. Only public classes
/// count: looking through every type would load each library the private ones touch (regular expressions,
/// the network stack) before the first frame. A scene file names a class by its name alone, so two
/// component classes of one name are a fault at load rather than one silently standing in for the other.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    // Scene files are read on several threads at once.
    private readonly ConcurrentDictionary<Type, Dictionary<string, PropertyInfo>> _fields = new();

    public ComponentRegistry(params Assembly[] assemblies)
    {
        foreach (var asm in assemblies.Append(typeof(Component).Assembly).Distinct())
            foreach (var t in asm.GetExportedTypes())
                if (t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
                {
                    if (_types.TryGetValue(t.Name, out var first) && first != t)
                        throw new ContentException([
                            $"two component classes are named '{t.Name}': {first.FullName} and {t.FullName}; scene files name components by class name, so rename one"]);
                    _types[t.Name] = t;
                }
    }

    public Type? Find(string name) => _types.GetValueOrDefault(name);

    public IEnumerable<Type> Types => _types.Values;

    /// <summary>The fields a scene file may set on a type: writable properties of a kind the reader converts.</summary>
    public IEnumerable<PropertyInfo> FieldsOf(Type type)
    {
        Field(type, "");
        return _fields[type].Values.Where(p => FieldValues.CanHold(p.PropertyType));
    }

    /// <summary>A writable public property by its name, matched without regard to case.</summary>
    public PropertyInfo? Field(Type type, string name) => _fields.GetOrAdd(type, Writable).GetValueOrDefault(name);

    private static Dictionary<string, PropertyInfo> Writable(Type type)
    {
        var map = new Dictionary<string, PropertyInfo>(StringComparer.OrdinalIgnoreCase);
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.CanWrite && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0) map.TryAdd(p.Name, p);
        return map;
    }
}
