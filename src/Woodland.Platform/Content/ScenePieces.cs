using System.Text.Json;
using System.Text.Json.Nodes;
using Woodland.Platform.Services;

namespace Woodland.Platform.Content;

/// <summary>
/// Places pieces in a scene before its objects are read. An entry <c>{"piece": "sign", ...}</c> stands for the
/// objects of <c>pieces/sign.json</c> beside the scene: the entry's other fields are laid over the piece's first
/// object and <c>overrides</c> lays fields over any of its objects by name, as a JSON merge patch does (objects
/// merge field by field, anything else replaces, null removes). A piece placed under another name takes its
/// children along: their parent follows the new name.
/// </summary>
public static class ScenePieces
{
    public const string FolderName = "pieces";

    /// <summary>One object of the scene as the reader sees it: where it stood in the file and the piece it came from.</summary>
    public readonly record struct Entry(JsonElement Json, int Index, string? Piece);

    private const string PieceKey = "piece";
    private const string OverridesKey = "overrides";

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The scene's objects with every piece put in its place; <paramref name="used"/> names the pieces placed.</summary>
    public static IReadOnlyList<Entry> Expand(string file, string sceneFolder, JsonElement objects, List<string> faults, out IReadOnlyList<string> used)
    {
        var entries = new List<Entry>();
        var pieces = new Dictionary<string, JsonArray?>(StringComparer.Ordinal);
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
            if (!pieces.TryGetValue(name, out var piece))
                pieces[name] = piece = Load(file, sceneFolder, name, faults);
            if (piece == null) continue;
            foreach (var placed in Place(file, at, name, piece, JsonObject.Create(o)!, faults))
                entries.Add(new Entry(placed, at, name));
            if (entries.Count > SceneLimits.MaxListItems)
            {
                faults.Add($"{file}: (scene): objects: with its pieces the scene has more than {SceneLimits.MaxListItems} objects");
                break;
            }
        }
        used = pieces.Keys.Order(StringComparer.Ordinal).ToList();
        return entries;
    }

    /// <summary>A piece is named by its file, so its name is kept to what cannot lead out of the pieces folder.</summary>
    public static bool IsPieceName(string name) =>
        name.Length is > 0 and <= 100 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private static List<JsonElement> Place(string file, int at, string name, JsonArray piece, JsonObject entry, List<string> faults)
    {
        var root = (JsonObject)piece[0]!;
        var rootName = (string)root["name"]!;
        var rootPatch = new JsonObject();
        foreach (var (key, value) in entry)
            if (key is not (PieceKey or OverridesKey)) rootPatch[key] = value?.DeepClone();

        var byName = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        if (entry[OverridesKey] is { } overrides)
        {
            if (overrides is not JsonObject list) faults.Add($"{file}: objects[{at}]: overrides: expected an object of the piece's object names");
            else
                foreach (var (objectName, patch) in list)
                {
                    if (!piece.Any(p => (string)p!["name"]! == objectName))
                        faults.Add($"{file}: objects[{at}]: overrides: {objectName}: piece '{name}' has no object of this name");
                    else if (patch is not JsonObject fields) faults.Add($"{file}: objects[{at}]: overrides: {objectName}: expected an object of fields");
                    else byName[objectName] = fields;
                }
        }

        var newName = rootPatch["name"] is JsonValue v && v.TryGetValue<string>(out var n) ? n : rootName;
        var placed = new List<JsonElement>(piece.Count);
        foreach (var node in piece)
        {
            var obj = (JsonObject)node!.DeepClone();
            var objName = (string)obj["name"]!;
            if (newName != rootName && obj["parent"] is JsonValue p && p.TryGetValue<string>(out var parent) && parent == rootName)
                obj["parent"] = newName;
            if (ReferenceEquals(node, root)) obj = (JsonObject)Merge(obj, rootPatch)!;
            if (byName.TryGetValue(objName, out var patch)) obj = (JsonObject)Merge(obj, patch)!;
            using var doc = JsonDocument.Parse(obj.ToJsonString());
            placed.Add(doc.RootElement.Clone());
        }
        return placed;
    }

    /// <summary>JSON merge patch: objects merge field by field, null removes a field, any other value replaces.</summary>
    public static JsonNode? Merge(JsonNode? target, JsonNode? patch)
    {
        if (patch is not JsonObject fields) return patch?.DeepClone();
        var result = target is JsonObject t ? (JsonObject)t.DeepClone() : new JsonObject();
        foreach (var (key, value) in fields)
        {
            if (value == null) result.Remove(key);
            else result[key] = Merge(result[key], value);
        }
        return result;
    }

    /// <summary>The piece's objects, checked for what placing needs; null (with its faults) when it cannot be placed.</summary>
    private static JsonArray? Load(string file, string sceneFolder, string name, List<string> faults)
    {
        var where = $"{file}: piece '{name}'";
        var path = Path.Combine(sceneFolder, FolderName, name + ".json");
        var text = BoundedFile.ReadText(path, SceneFileReader.MaxFileBytes, out var problem);
        if (text == null)
        {
            faults.Add($"{where}: (file): {FolderName}/{name}.json {problem}");
            return null;
        }
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: Options);
        }
        catch (JsonException e)
        {
            faults.Add($"{where}: (json): {JsonFault.Describe(e)}");
            return null;
        }
        if (root is not JsonObject top || top["objects"] is not JsonArray objects || objects.Count == 0)
        {
            faults.Add($"{where}: objects: expected a list of one or more objects");
            return null;
        }
        var good = true;
        foreach (var (key, _) in top)
            if (key is not ("objects" or "$schema"))
            {
                faults.Add($"{where}: {key}: unknown field");
                good = false;
            }
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not JsonObject o || o["name"] is not JsonValue nv || !nv.TryGetValue<string>(out var objName) || objName.Length == 0)
            {
                faults.Add($"{where}: objects[{i}]: name: every object of a piece needs a non-empty name");
                good = false;
            }
            else if (o.ContainsKey(PieceKey))
            {
                faults.Add($"{where}: {objName}: piece: a piece does not place other pieces");
                good = false;
            }
        }
        return good ? objects : null;
    }
}
