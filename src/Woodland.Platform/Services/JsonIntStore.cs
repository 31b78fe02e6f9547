using System.Text.Json;

namespace Woodland.Platform.Services;

/// <summary>
/// The store as a small JSON object of integers, read once. A missing file is an empty store; a broken
/// one is reported through <paramref name="warn"/> and treated as empty, so a bad file never stops the game.
/// </summary>
public sealed class JsonIntStore : IIntStore
{
    private const int MaxBytes = 1024 * 1024;
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public JsonIntStore(string path, Action<string> warn)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return;
        var text = BoundedFile.ReadText(path, MaxBytes, out var problem);
        if (text == null)
        {
            warn($"{path}: the store {problem}; using an empty store");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                warn($"{path}: the store must be a JSON object of integers; using an empty store");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v)) _values[p.Name] = v;
                else warn($"{path}: {p.Name}: not an integer; ignored");
            }
        }
        catch (JsonException e)
        {
            warn($"{path}: cannot read the store ({JsonFault.Describe(e)}); using an empty store");
        }
    }

    public JsonIntStore(IReadOnlyDictionary<string, int> values)
    {
        foreach (var (k, v) in values) _values[k] = v;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public int GetInt(string key, int fallback = 0) => _values.GetValueOrDefault(key, fallback);
}
