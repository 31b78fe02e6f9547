using System.Collections.Concurrent;
using System.Reflection;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Content;

/// <summary>
/// What the attributes of a scene-file field say, read once for each field: every object of every scene asks
/// them, and reading an attribute by reflection costs more than the check it serves.
/// </summary>
internal sealed record FieldFacts(double Min, double Max, int MaxLength, bool NamesArt, bool NamesSound, bool NamesObject, string? OperationOf)
{
    private static readonly ConcurrentDictionary<PropertyInfo, FieldFacts> ByField = new();
    private static readonly ConcurrentDictionary<Type, (string Operation, string ObjectField)[]> OperationsByType = new();
    private static readonly ConcurrentDictionary<Type, bool> Records = new();

    public static FieldFacts Of(PropertyInfo field) => ByField.GetOrAdd(field, static p =>
    {
        var range = p.GetCustomAttribute<SceneRangeAttribute>();
        return new FieldFacts(range?.Min ?? -SceneLimits.MaxNumber, range?.Max ?? SceneLimits.MaxNumber,
            p.GetCustomAttribute<SceneTextLengthAttribute>()?.Max ?? SceneLimits.MaxTextLength,
            p.IsDefined(typeof(SceneArtAttribute), false), p.IsDefined(typeof(SceneSoundAttribute), false),
            p.IsDefined(typeof(SceneObjectNameAttribute), false), p.GetCustomAttribute<SceneOperationOfAttribute>()?.ObjectField);
    });

    /// <summary>A type's fields that name an operation, each with the field naming the object that carries it.</summary>
    public static (string Operation, string ObjectField)[] OperationFields(Type type) => OperationsByType.GetOrAdd(type, static t =>
    {
        // A plain loop: a query yielding pairs would be compiled at start, not ahead of time.
        var found = new List<(string Operation, string ObjectField)>();
        foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (Of(p).OperationOf is { } objectField) found.Add((p.Name, objectField));
        return found.ToArray();
    });

    /// <summary>A class marked <see cref="SceneRecordAttribute"/> with a parameterless constructor.</summary>
    public static bool IsRecord(Type type) => Records.GetOrAdd(type, static t =>
        t.IsClass && t.IsDefined(typeof(SceneRecordAttribute), false) && t.GetConstructor(Type.EmptyTypes) != null);
}
