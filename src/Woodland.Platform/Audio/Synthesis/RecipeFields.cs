/*
 * Wraps a JSON object so that reading a field also checks it. A typed read marks the key as known,
 * files a fault if the value is wrong, and returns a fallback so that reading can go on and find
 * further faults. Nested objects get their own wrapper with a longer path and their own set of
 * known keys, but share the fault list. Call RejectUnknown on each wrapper after its last read,
 * since it reports whatever has not been marked by then.
 */
using System.Globalization;
using System.Text.Json;

namespace Woodland.Platform.Audio.Synthesis;

/// <summary>
/// One JSON object of a recipe. Each read names its field path in the fault it files; whatever was never read is
/// an unknown field, so a typo is a fault rather than a silent default.
/// </summary>
internal sealed class RecipeFields
{
    private readonly JsonElement _json;
    private readonly string _file;
    private readonly string _path;
    private readonly List<string> _faults;
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    public RecipeFields(JsonElement json, string file, string path, List<string> faults)
    {
        _json = json;
        _file = file;
        _path = path;
        _faults = faults;
    }

    /// <summary>
    /// Does not mark the key as known, so a field that is only tested this way is still reported by
    /// RejectUnknown.
    /// </summary>
    public bool Has(string key) => _json.TryGetProperty(key, out _);

    public string PathOf(string key) => _path.Length == 0 ? key : $"{_path}.{key}";

    public void Fault(string key, string what) => FaultAt(PathOf(key), what);

    public void FaultAt(string path, string what) => _faults.Add($"{_file}: {path}: {what}");

    public double Number(string key, double fallback, double min, double max)
    {
        // The fallback for a missing field is not checked against the range, which lets Sweep pass
        // NaN to mean "no value".
        if (!TryGet(key, out var v)) return fallback;
        return ReadNumber(v, PathOf(key), fallback, min, max);
    }

    public int Whole(string key, int fallback, int min, int max)
    {
        if (!TryGet(key, out var v)) return fallback;
        // The kind is tested first because TryGetInt32 throws on anything but a number; 2.5 fails
        // the second test.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) return Bad(key, "expected a whole number", fallback);
        return i < min || i > max ? Bad(key, $"must be between {min} and {max}", fallback) : i;
    }

    public bool Flag(string key, bool fallback)
    {
        if (!TryGet(key, out var v)) return fallback;
        return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : Bad(key, "expected true or false", fallback);
    }

    /// <summary>An enum written in lower case: "lowpass" for LowPass.</summary>
    public T Choice<T>(string key, T fallback) where T : struct, Enum
    {
        if (!TryGet(key, out var v)) return fallback;
        var names = Enum.GetNames<T>().Select(n => n.ToLowerInvariant()).ToArray();
        var text = v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
        var index = Array.IndexOf(names, text);
        // GetNames and GetValues list the members in the same order, so an index into one fits the
        // other. The match is exact: "LowPass" is refused, "lowpass" accepted.
        return index >= 0 ? Enum.GetValues<T>()[index] : Bad(key, $"expected one of {string.Join(", ", names)}", fallback);
    }

    /// <summary>A fixed number, or {"from": a, "to": b} swept over each event.</summary>
    public Sweep? Sweep(string key, double min, double max)
    {
        if (!TryGet(key, out var v)) return null;
        // NaN comes back only after ReadNumber has filed its fault, so null here needs no further
        // report.
        if (v.ValueKind == JsonValueKind.Number)
            return ReadNumber(v, PathOf(key), double.NaN, min, max) is var n && double.IsNaN(n) ? null : Synthesis.Sweep.Fixed(n);
        var sweep = Object(key);
        if (sweep == null) return null;
        var from = sweep.Number("from", double.NaN, min, max);
        var to = sweep.Number("to", double.NaN, min, max);
        // A missing end gives NaN without a fault, so it has to be reported here; one of the wrong
        // kind or range was already reported by Number.
        if (!sweep.Has("from")) sweep.Fault("from", "is required");
        if (!sweep.Has("to")) sweep.Fault("to", "is required");
        sweep.RejectUnknown();
        return double.IsNaN(from) || double.IsNaN(to) ? null : new Sweep(from, to);
    }

    public RecipeFields? Object(string key)
    {
        if (!TryGet(key, out var v)) return null;
        // The child tracks its own known keys, so the caller must call RejectUnknown on it too.
        if (v.ValueKind == JsonValueKind.Object) return new RecipeFields(v, _file, PathOf(key), _faults);
        Fault(key, "expected an object of fields");
        return null;
    }

    /// <summary>The items of a list with their paths, e.g. "layers[2]".</summary>
    public IReadOnlyList<(JsonElement Item, string Path)> List(string key)
    {
        if (!TryGet(key, out var v)) return [];
        if (v.ValueKind != JsonValueKind.Array)
        {
            Fault(key, "expected a list");
            return [];
        }
        return v.EnumerateArray().Select((item, i) => (item, $"{PathOf(key)}[{i}]")).ToList();
    }

    public RecipeFields? ObjectItem(JsonElement item, string path)
    {
        if (item.ValueKind == JsonValueKind.Object) return new RecipeFields(item, _file, path, _faults);
        FaultAt(path, "expected an object of fields");
        return null;
    }

    public double ReadNumber(JsonElement v, string path, double fallback, double min, double max)
    {
        // A number too large for a double, such as 1e999, can read as infinity and is refused as
        // well.
        if (v.ValueKind != JsonValueKind.Number || !double.IsFinite(v.GetDouble()))
        {
            FaultAt(path, "expected a number");
            return fallback;
        }
        var n = v.GetDouble();
        // Both limits are allowed values.
        if (n >= min && n <= max) return n;
        FaultAt(path, $"must be between {Show(min)} and {Show(max)}");
        return fallback;
    }

    /// <summary>Files a fault for each field no read asked for.</summary>
    public void RejectUnknown()
    {
        foreach (var p in _json.EnumerateObject())
            if (!_read.Contains(p.Name))
                Fault(p.Name, "unknown field");
    }

    /// <summary>Marks a field as known without reading it (e.g. "$schema").</summary>
    public void Allow(string key) => _read.Add(key);

    /// <summary>
    /// Up to four decimals and a point in any culture, so fault texts read the same on every
    /// machine.
    /// </summary>
    public static string Show(double n) => n.ToString("0.####", CultureInfo.InvariantCulture);

    private bool TryGet(string key, out JsonElement value)
    {
        // Marked even when the field is missing or its value is bad, so a wrong value is not also
        // reported as an unknown field.
        _read.Add(key);
        return _json.TryGetProperty(key, out value);
    }

    private T Bad<T>(string key, string what, T fallback)
    {
        Fault(key, what);
        return fallback;
    }
}
