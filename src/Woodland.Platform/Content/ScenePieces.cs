using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Woodland.Platform.Services;

namespace Woodland.Platform.Content;

/// <summary>
/// Places pieces in a scene before its objects are read. An entry <c>{"piece": "sign", ...}</c> stands for the
/// objects of <c>pieces/sign.json</c> beside the scene: the entry's other fields are laid over the piece's first
/// object and <c>overrides</c> lays fields over any of its objects by name, as a JSON merge patch does (objects
/// merge field by field, anything else replaces, null removes). A piece placed under another name takes its
/// children along: their parent follows the new name. Each piece file is read once, for every scene placing it.
/// </summary>
public sealed class ScenePieces
{
    public const string FolderName = "pieces";

    /// <summary>One object of the scene as the reader sees it: where it stood in the file and the piece it came from.</summary>
    public readonly record struct Entry(JsonElement Json, int Index, string? Piece);

    /// <summary>A piece as read: its objects, or the faults (each still to be told with the scene's file) that keep it out.</summary>
    private sealed record Piece(JsonElement[] Objects, string[] Faults);

    private const string PieceKey = "piece";
    private const string OverridesKey = "overrides";

    private readonly ConcurrentDictionary<string, Lazy<Piece>> _read = new(StringComparer.Ordinal);

    /// <summary>The scene's objects with every piece put in its place; <paramref name="used"/> names the pieces placed.</summary>
    public IReadOnlyList<Entry> Expand(string file, string sceneFolder, JsonElement objects, List<string> faults, out IReadOnlyList<string> used)
    {
        var entries = new List<Entry>();
        // A sorted set's tree walk is compiled at start; a list sorted at the end is not.
        var names = new List<string>();
        var index = 0;
        foreach (var o in objects.EnumerateArray())
        {
            var at = index++;
            if (o.ValueKind != JsonValueKind.Object || !o.TryGetProperty(PieceKey, out var pieceJson))
            {
                entries.Add(new Entry(o, at, null));
                continue;
            }
            var name = pieceJson.ValueKind == JsonValueKind.String ? pieceJson.GetString()! : "";
            if (!IsPieceName(name))
            {
                faults.Add($"{file}: objects[{at}]: piece: expected a piece name of letters, digits, '-' and '_'");
                continue;
            }
            var piece = Read(Path.Combine(sceneFolder, FolderName, name + ".json"), name);
            // A broken piece is told once in each scene placing it, however often it is placed there.
            if (!names.Contains(name))
            {
                names.Add(name);
                faults.AddRange(piece.Faults.Select(f => $"{file}: {f}"));
            }
            if (piece.Faults.Length > 0) continue;
            foreach (var placed in Place(file, at, name, piece.Objects, o, faults))
                entries.Add(new Entry(placed, at, name));
            if (entries.Count > SceneLimits.MaxListItems)
            {
                faults.Add($"{file}: (scene): objects: with its pieces the scene has more than {SceneLimits.MaxListItems} objects");
                break;
            }
        }
        names.Sort(StringComparer.Ordinal);
        used = names;
        return entries;
    }

    /// <summary>A piece is named by its file, so its name is kept to what cannot lead out of the pieces folder.</summary>
    private static bool IsPieceName(string name) =>
        name.Length is > 0 and <= 100 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private Piece Read(string path, string name) =>
        _read.GetOrAdd(Path.GetFullPath(path), p => new Lazy<Piece>(() => Load(p, name))).Value;

    private static List<JsonElement> Place(string file, int at, string name, JsonElement[] piece, JsonElement entry, List<string> faults)
    {
        var rootName = piece[0].GetProperty("name").GetString()!;
        var overrides = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (entry.TryGetProperty(OverridesKey, out var list))
        {
            if (list.ValueKind != JsonValueKind.Object) faults.Add($"{file}: objects[{at}]: overrides: expected an object of the piece's object names");
            else
                foreach (var o in list.EnumerateObject())
                {
                    if (!piece.Any(p => p.GetProperty("name").GetString() == o.Name))
                        faults.Add($"{file}: objects[{at}]: overrides: {o.Name}: piece '{name}' has no object of this name");
                    else if (o.Value.ValueKind != JsonValueKind.Object) faults.Add($"{file}: objects[{at}]: overrides: {o.Name}: expected an object of fields");
                    else overrides[o.Name] = o.Value;
                }
        }

        var newName = entry.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : rootName;
        var placed = new List<JsonElement>(piece.Length);
        for (var i = 0; i < piece.Length; i++)
        {
            var obj = piece[i];
            var objName = obj.GetProperty("name").GetString()!;
            if (newName != rootName && obj.TryGetProperty("parent", out var parent) && parent.ValueKind == JsonValueKind.String && parent.GetString() == rootName)
                obj = Merged(obj, "parent", n.GetRawText());
            if (i == 0) obj = Merged(obj, entry, skip: [PieceKey, OverridesKey]);
            if (overrides.TryGetValue(objName, out var patch)) obj = Merged(obj, patch);
            placed.Add(obj);
        }
        return placed;
    }

    /// <summary>A JSON merge patch laid over <paramref name="target"/>, leaving out the patch's fields named in <paramref name="skip"/>.</summary>
    private static JsonElement Merged(JsonElement target, JsonElement patch, string[]? skip = null)
    {
        var text = new StringBuilder();
        AppendMerged(text, target, patch, skip ?? []);
        return Parsed(text.ToString());
    }

    /// <summary>The object with one field set to a value already in JSON form.</summary>
    private static JsonElement Merged(JsonElement target, string field, string rawValue) =>
        Merged(target, Parsed($"{{\"{field}\": {rawValue}}}"));

    // The merge is spliced from the source text of the parsed fields: nothing is encoded again, so no JSON writer
    // (and its text encoder) is loaded to place a piece.
    private static void AppendMerged(StringBuilder text, JsonElement target, JsonElement patch, string[] skip)
    {
        if (patch.ValueKind != JsonValueKind.Object)
        {
            text.Append(patch.GetRawText());
            return;
        }
        text.Append('{');
        var first = true;
        if (target.ValueKind == JsonValueKind.Object)
            foreach (var field in target.EnumerateObject())
            {
                if (Array.IndexOf(skip, field.Name) >= 0 || !patch.TryGetProperty(field.Name, out var over)) AppendField(text, ref first, field, field.Value, default);
                else if (over.ValueKind != JsonValueKind.Null) AppendField(text, ref first, field, field.Value, over);
            }
        foreach (var field in patch.EnumerateObject())
        {
            if (Array.IndexOf(skip, field.Name) >= 0 || field.Value.ValueKind == JsonValueKind.Null
                || target.ValueKind == JsonValueKind.Object && target.TryGetProperty(field.Name, out _)) continue;
            // Merged over nothing, so that a null inside a new section is left out as well.
            AppendField(text, ref first, field, default, field.Value);
        }
        text.Append('}');
    }

    /// <summary>The field's name as written in its file, then its value: the patch merged over the target, or the target as it is when there is no patch.</summary>
    private static void AppendField(StringBuilder text, ref bool first, JsonProperty field, JsonElement target, JsonElement patch)
    {
        if (!first) text.Append(',');
        first = false;
        var raw = field.ToString();
        text.Append(raw, 0, raw.Length - field.Value.GetRawText().Length);
        if (patch.ValueKind == JsonValueKind.Undefined) text.Append(target.GetRawText());
        else AppendMerged(text, target, patch, []);
    }

    private static JsonElement Parsed(string json)
    {
        using var doc = JsonDocument.Parse(json, SceneFileReader.JsonOptions);
        return doc.RootElement.Clone();
    }

    /// <summary>The piece's objects, checked for what placing needs.</summary>
    private static Piece Load(string path, string name)
    {
        var where = $"piece '{name}'";
        var faults = new List<string>();
        var text = BoundedFile.ReadText(path, SceneFileReader.MaxFileBytes, out var problem, within: Path.GetDirectoryName(path));
        if (text == null) return Refused($"{where}: (file): {FolderName}/{name}.json {problem}");
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(text, SceneFileReader.JsonOptions);
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            return Refused($"{where}: (json): {JsonFault.Describe(e)}");
        }
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects)
            || objects.ValueKind != JsonValueKind.Array || objects.GetArrayLength() == 0)
            return Refused($"{where}: objects: expected a list of one or more objects");
        foreach (var field in root.EnumerateObject())
            if (field.Name is not ("objects" or "$schema")) faults.Add($"{where}: {field.Name}: unknown field");
        var i = 0;
        foreach (var o in objects.EnumerateArray())
        {
            if (o.ValueKind != JsonValueKind.Object || !o.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || n.GetString()!.Length == 0)
                faults.Add($"{where}: objects[{i}]: name: every object of a piece needs a non-empty name");
            else if (o.TryGetProperty(PieceKey, out _))
                faults.Add($"{where}: {n.GetString()}: piece: a piece does not place other pieces");
            i++;
        }
        return new Piece(objects.EnumerateArray().ToArray(), faults.ToArray());

        static Piece Refused(string fault) => new([], [fault]);
    }
}
