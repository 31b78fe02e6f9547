/*
 * Turns a flat JSON object into a name-to-text dictionary: a size-limited read, a parse, then a
 * check of the root and of each value. A missing file gives an empty dictionary, but a failed
 * read, bad JSON or a value of another kind throws a ContentException.
 */
using System.Text.Json;

namespace Woodland.Desktop.Hosting;

/// <summary>Named settings of the game (store page link and the like), from content/settings.json.</summary>
public static class GameSettings
{
    private const int MaxBytes = 256 * 1024;

    public static IReadOnlyDictionary<string, string> Load(string path)
    {
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        // A folder at this path does not count as missing, so it goes on to the read.
        if (!File.Exists(path) && !Directory.Exists(path)) return settings;
        var text = Woodland.Platform.Services.BoundedFile.ReadText(path, MaxBytes, out var problem)
                   ?? throw new Woodland.Platform.Content.ContentException([$"{Path.GetFileName(path)}: (settings): {problem}"]);
        JsonDocument json;
        try
        {
            // Comments are skipped, but a trailing comma is still a fault, unlike in play.json.
            json = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new Woodland.Platform.Content.ContentException([$"{Path.GetFileName(path)}: (settings): not valid JSON: {Woodland.Platform.Services.JsonFault.Describe(e)}"]);
        }
        using var _ = json;
        if (json.RootElement.ValueKind != JsonValueKind.Object)
            throw new Woodland.Platform.Content.ContentException([$"{Path.GetFileName(path)}: (settings): expected an object of texts"]);
        foreach (var p in json.RootElement.EnumerateObject())
        {
            // One wrong value refuses the whole file: {"a": 5} throws "a: expected a text".
            if (p.Value.ValueKind != JsonValueKind.String)
                throw new Woodland.Platform.Content.ContentException([$"{Path.GetFileName(path)}: (settings): {p.Name}: expected a text"]);
            // The indexer lets a repeated name's last value win, where Add would throw.
            settings[p.Name] = p.Value.GetString()!;
        }
        return settings;
    }
}
