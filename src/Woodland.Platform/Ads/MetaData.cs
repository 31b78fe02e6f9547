namespace Woodland.Platform.Ads;

/// <summary>A named record of settings handed to an ad network (consent and the like).</summary>
public sealed class MetaData(string category)
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public string Category { get; } = category;
    public IReadOnlyDictionary<string, object> Values => _values;

    public MetaData Set(string key, object value)
    {
        _values[key] = value;
        return this;
    }

    public override string ToString() => $"{Category}: {string.Join(", ", _values.Select(kv => $"{kv.Key}={kv.Value}"))}";
}
