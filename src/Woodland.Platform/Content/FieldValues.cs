/*
 * Converts JSON values to the types that scene fields may have, reporting failure as text rather
 * than by exception. Convert picks a case by JSON kind and target type together; Vector, Array and
 * Records handle lists, the last two calling Convert again for each item. A null result means
 * success, and only then is the out value meant to be used. CanHold asks the same method about a
 * type alone, without any JSON. Record classes have their settable fields looked up by reflection
 * and cached in RecordFieldMaps, shared by all callers.
 */
using System.Numerics;
using System.Text.Json;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Content;

/// <summary>
/// Turns a JSON value into a field's type. Object references stay names here; the builder resolves them
/// once every object of the scene exists.
/// </summary>
public static class FieldValues
{
    /// <summary>
    /// The default element is never read, because a probe returns before Convert looks at the JSON.
    /// </summary>
    public static bool CanHold(Type type) => Convert(type, default, out _, probe: true) == null;

    /// <summary>Null when the value fits; else what is wrong with it.</summary>
    public static string? Convert(Type type, JsonElement json, out object? value, bool probe = false)
    {
        value = null;
        // A float? field accepts null and yields null with no fault; any other value is treated as
        // for float. A string field is not Nullable, so null there ends as "expected a text, found
        // null".
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null)
        {
            if (!probe && json.ValueKind == JsonValueKind.Null) return null;
            type = nullable;
        }
        // This list has to agree with the switch below: a type only here would be accepted as a
        // field yet refuse every value, and a type only there would be reported as an unknown
        // field.
        if (probe)
            return type == typeof(float) || type == typeof(int) || type == typeof(bool) || type == typeof(string)
                   || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Rgba) || type.IsEnum
                   || type == typeof(string[]) || type == typeof(float[]) || type == typeof(Rgba[]) || type == typeof(GameObject)
                   || type == typeof(GameObject[]) || IsRecordArray(type)
                ? null : "unsupported";

        switch (json.ValueKind)
        {
            case JsonValueKind.Number when type == typeof(float):
                // A number beyond float's range, such as 1e39, comes out as infinity, hence the
                // check. The value is already set when that fault is returned, so callers test the
                // text first.
                value = json.GetSingle();
                return float.IsFinite((float)value) ? null : "not a finite number";
            case JsonValueKind.Number when type == typeof(int):
                // Refuses fractions such as 2.5 and numbers outside 32 bits such as 3000000000.
                if (json.TryGetInt32(out var i)) { value = i; return null; }
                return "not a whole number";
            case JsonValueKind.True or JsonValueKind.False when type == typeof(bool):
                value = json.GetBoolean();
                return null;
            case JsonValueKind.String when type == typeof(string) || type == typeof(GameObject):
                // For a GameObject field the value is the name as a string, which does not match
                // the property's type and cannot be assigned to it directly.
                value = json.GetString();
                return null;
            case JsonValueKind.String when type == typeof(Rgba):
                if (Rgba.TryParse(json.GetString()) is { } c) { value = c; return null; }
                return $"'{json.GetString()}' is not a colour like #rrggbb or #rrggbbaa";
            case JsonValueKind.String when type.IsEnum:
                // TryParse also accepts digits, so "99" would parse for an enum without such a
                // member; IsDefined turns that away.
                if (Enum.TryParse(type, json.GetString(), ignoreCase: true, out var e) && Enum.IsDefined(type, e!)) { value = e; return null; }
                return $"'{json.GetString()}' is not one of {string.Join(", ", Enum.GetNames(type))}";
            case JsonValueKind.Array when type == typeof(Vector2) || type == typeof(Vector3):
                return Vector(json, type == typeof(Vector3) ? 3 : 2, out value);
            case JsonValueKind.Array when type == typeof(string[]) || type == typeof(float[]) || type == typeof(Rgba[]):
                return Array(json, type.GetElementType()!, out value);
            // Object names stay names here, as for a single object.
            case JsonValueKind.Array when type == typeof(GameObject[]):
                return Array(json, typeof(string), out value);
            case JsonValueKind.Array when IsRecordArray(type):
                return Records(json, type.GetElementType()!, out value);
        }
        // Reached when no case fits the pair of kind and type: the text "5" for an int field gives
        // "expected a whole number, found string".
        return $"expected {Describe(type)}, found {json.ValueKind.ToString().ToLowerInvariant()}";
    }

    private static string? Vector(JsonElement json, int size, out object? value)
    {
        value = null;
        var n = json.GetArrayLength();
        // [4, 5] passes for a Vector3 too, while [4, 5, 6] is refused for a Vector2. The upper
        // bound also keeps k within the three slots.
        if (n < 2 || n > size) return $"expected {size} numbers";
        Span<float> v = stackalloc float[3];
        var k = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !float.IsFinite(item.GetSingle())) return "expected numbers";
            v[k++] = item.GetSingle();
        }
        value = size == 2 ? new Vector2(v[0], v[1]) : new Vector3(v[0], v[1], v[2]);
        return null;
    }

    private static string? Array(JsonElement json, Type element, out object? value)
    {
        value = null;
        // Created with the element type, so the result is a real float[] or string[] rather than
        // an object[].
        var result = System.Array.CreateInstance(element, json.GetArrayLength());
        var k = 0;
        foreach (var item in json.EnumerateArray())
        {
            var fault = Convert(element, item, out var one);
            // The first bad item ends the list and value stays null. Since k grows only after an
            // item is stored, a bad third item is named "item 2".
            if (fault != null) return $"item {k}: {fault}";
            result.SetValue(one, k++);
        }
        value = result;
        return null;
    }

    /// <summary>An array of a class marked <see cref="SceneRecordAttribute"/>: a list of small objects in the file.</summary>
    public static bool IsRecordArray(Type type) =>
        type.IsArray && type.GetElementType() is { } e && FieldFacts.IsRecord(e);

    /// <summary>The fields a scene file may set on a record: writable public properties of a plain kind.</summary>
    public static IEnumerable<System.Reflection.PropertyInfo> RecordFields(Type record) => RecordFieldsByName(record).Values;

    /// <summary>
    /// Keys ignore case, so a record class with two settable plain properties differing only in
    /// case would make ToDictionary throw.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Dictionary<string, System.Reflection.PropertyInfo>> RecordFieldMaps = new();

    /// <summary>A record's fields by name, without regard to case; looked up once for each record class.</summary>
    private static Dictionary<string, System.Reflection.PropertyInfo> RecordFieldsByName(Type record) =>
        RecordFieldMaps.GetOrAdd(record, static r =>
            r.GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
                .Where(p => p.CanWrite && p.SetMethod!.IsPublic && (p.PropertyType == typeof(string) || p.PropertyType == typeof(int)
                                                                  || p.PropertyType == typeof(float) || p.PropertyType == typeof(bool)
                                                                  || p.PropertyType.IsEnum))
                .ToDictionary(p => p.Name, StringComparer.OrdinalIgnoreCase));

    private static string? Records(JsonElement json, Type record, out object? value)
    {
        value = null;
        var fields = RecordFieldsByName(record);
        var result = System.Array.CreateInstance(record, json.GetArrayLength());
        var k = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) return $"item {k}: expected an object of fields";
            // IsRecord has checked for the parameterless constructor this needs. Fields the file
            // leaves out keep the values that constructor gave them.
            var one = Activator.CreateInstance(record)!;
            foreach (var f in item.EnumerateObject())
            {
                if (!fields.TryGetValue(f.Name, out var prop))
                    return $"item {k}: {f.Name}: unknown field (fields are {string.Join(", ", fields.Keys.Select(FieldNames.KeyOf))})";
                // The lookup ignores case, so "Speed" finds the property Speed and is then told to
                // be written as 'speed'.
                if (FieldNames.Misspelt(f.Name, FieldNames.KeyOf(prop.Name)) is { } misspelt) return $"item {k}: {f.Name}: {misspelt}";
                // Limits are checked only on a value that converted, as the right side runs only
                // when Convert returns null.
                var fault = Convert(prop.PropertyType, f.Value, out var v) ?? SceneLimits.Problem(prop, v);
                if (fault != null) return $"item {k}: {f.Name}: {fault}";
                prop.SetValue(one, v);
            }
            result.SetValue(one, k++);
        }
        value = result;
        return null;
    }

    /// <summary>
    /// Takes a type already stripped of Nullable. The array test stands after the named types, so
    /// every array reads as "a list".
    /// </summary>
    private static string Describe(Type t) =>
        t == typeof(float) ? "a number" : t == typeof(int) ? "a whole number" : t == typeof(bool) ? "true or false"
        : t == typeof(string) ? "a text" : t == typeof(GameObject) ? "an object name" : t == typeof(Rgba) ? "a colour text"
        : t == typeof(Vector2) ? "[x, y]" : t == typeof(Vector3) ? "[x, y, z]" : t.IsEnum ? "one of " + string.Join(", ", Enum.GetNames(t))
        : t.IsArray ? "a list" : t.Name;
}
