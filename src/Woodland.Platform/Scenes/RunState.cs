using System.Reflection;

namespace Woodland.Platform.Scenes;

/// <summary>Names the owner under which a run-state record appears in snapshots ("Owner.field").</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class StateOwnerAttribute(string owner) : Attribute
{
    public string Owner { get; } = owner;
}

/// <summary>
/// The values that live for a whole run (the game's counters and once-per-run flags), one record per
/// owner. They hang on the run, not on statics, so two runs never share them.
/// </summary>
public sealed class RunState
{
    private readonly Dictionary<Type, object> _records = new();

    public T Get<T>() where T : class, new()
    {
        if (!_records.TryGetValue(typeof(T), out var r)) _records[typeof(T)] = r = new T();
        return (T)r;
    }

    /// <summary>Every value as "Owner.field" -> value, for snapshots.</summary>
    public SortedDictionary<string, object?> Dump()
    {
        var dump = new SortedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (type, record) in _records)
        {
            var owner = type.GetCustomAttribute<StateOwnerAttribute>()?.Owner ?? type.Name;
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                dump[$"{owner}.{f.Name}"] = f.GetValue(record);
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
                if (p.GetIndexParameters().Length == 0 && p.CanRead) dump[$"{owner}.{p.Name}"] = p.GetValue(record);
        }
        return dump;
    }
}
