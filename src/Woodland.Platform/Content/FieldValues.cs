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
    public static bool CanHold(Type type) => Convert(type, default, out _, probe: true) == null;

    /// <summary>Null when the value fits; else what is wrong with it.</summary>
    public static string? Convert(Type type, JsonElement json, out object? value, bool probe = false)
    {
        value = null;
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null)
        {
            if (!probe && json.ValueKind == JsonValueKind.Null) return null;
            type = nullable;
        }
        if (probe)
            return type == typeof(float) || type == typeof(int) || type == typeof(bool) || type == typeof(string)
                   || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Rgba) || type.IsEnum
                   || type == typeof(string[]) || type == typeof(float[]) || type == typeof(Rgba[]) || type == typeof(GameObject)
                ? null : "unsupported";

        switch (json.ValueKind)
        {
            case JsonValueKind.Number when type == typeof(float):
                value = json.GetSingle();
                return float.IsFinite((float)value) ? null : "not a finite number";
            case JsonValueKind.Number when type == typeof(int):
                if (json.TryGetInt32(out var i)) { value = i; return null; }
                return "not a whole number";
            case JsonValueKind.True or JsonValueKind.False when type == typeof(bool):
                value = json.GetBoolean();
                return null;
            case JsonValueKind.String when type == typeof(string) || type == typeof(GameObject):
                value = json.GetString();
                return null;
            case JsonValueKind.String when type == typeof(Rgba):
                if (Rgba.TryParse(json.GetString()) is { } c) { value = c; return null; }
                return $"'{json.GetString()}' is not a colour like #rrggbb or #rrggbbaa";
            case JsonValueKind.String when type.IsEnum:
                if (Enum.TryParse(type, json.GetString(), ignoreCase: true, out var e) && Enum.IsDefined(type, e!)) { value = e; return null; }
                return $"'{json.GetString()}' is not one of {string.Join(", ", Enum.GetNames(type))}";
            case JsonValueKind.Array when type == typeof(Vector2) || type == typeof(Vector3):
                return Vector(json, type == typeof(Vector3) ? 3 : 2, out value);
            case JsonValueKind.Array when type == typeof(string[]) || type == typeof(float[]) || type == typeof(Rgba[]):
                return Array(json, type.GetElementType()!, out value);
        }
        return $"expected {Describe(type)}, found {json.ValueKind.ToString().ToLowerInvariant()}";
    }

    private static string? Vector(JsonElement json, int size, out object? value)
    {
        value = null;
        var n = json.GetArrayLength();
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
        var result = System.Array.CreateInstance(element, json.GetArrayLength());
        var k = 0;
        foreach (var item in json.EnumerateArray())
        {
            var fault = Convert(element, item, out var one);
            if (fault != null) return $"item {k}: {fault}";
            result.SetValue(one, k++);
        }
        value = result;
        return null;
    }

    private static string Describe(Type t) =>
        t == typeof(float) ? "a number" : t == typeof(int) ? "a whole number" : t == typeof(bool) ? "true or false"
        : t == typeof(string) ? "a text" : t == typeof(GameObject) ? "an object name" : t == typeof(Rgba) ? "a colour text"
        : t == typeof(Vector2) ? "[x, y]" : t == typeof(Vector3) ? "[x, y, z]" : t.IsEnum ? "one of " + string.Join(", ", Enum.GetNames(t))
        : t.IsArray ? "a list" : t.Name;
}
