using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Woodland.Platform.Content;

/// <summary>
/// Every number, text and list of a scene file has a bound, so no value an author types can stall a frame or
/// exhaust memory. The reader checks against these and the schema states them, from the same table.
/// </summary>
public static class SceneLimits
{
    public const double MaxNumber = 10000;
    public const int MaxTextLength = 1000;
    public const int MaxListItems = 1000;

    public static (double Min, double Max) RangeOf(PropertyInfo? field)
    {
        if (field == null) return (-MaxNumber, MaxNumber);
        var facts = FieldFacts.Of(field);
        return (facts.Min, facts.Max);
    }

    public static int TextLengthOf(PropertyInfo? field) => field == null ? MaxTextLength : FieldFacts.Of(field).MaxLength;

    /// <summary>Null when a converted value is within its field's bounds; else what is wrong with it.</summary>
    public static string? Problem(PropertyInfo? field, object? value)
    {
        var (min, max) = RangeOf(field);
        string? Number(double v) => v >= min && v <= max ? null : $"must be from {Show(min)} to {Show(max)}, found {Show(v)}";
        switch (value)
        {
            case float f: return Number(f);
            case int i: return Number(i);
            case string s:
                var length = TextLengthOf(field);
                return s.Length <= length ? null : $"is {s.Length} characters long, more than the {length} allowed";
            case Vector2 v2: return Number(v2.X) ?? Number(v2.Y);
            case Vector3 v3: return Number(v3.X) ?? Number(v3.Y) ?? Number(v3.Z);
            case IList list:
                if (list.Count > MaxListItems) return $"has {list.Count} items, more than the {MaxListItems} allowed";
                for (var k = 0; k < list.Count; k++)
                    if (list[k] is float or int or string && Problem(field, list[k]) is { } each) return $"item {k}: {each}";
                return null;
            default: return null;
        }
    }

    public static string Show(double v) => double.IsInfinity(v) ? (v > 0 ? "Infinity" : "-Infinity") : v.ToString("0.####", CultureInfo.InvariantCulture) is { Length: <= 12 } s ? s : v.ToString("G4", CultureInfo.InvariantCulture);
}
