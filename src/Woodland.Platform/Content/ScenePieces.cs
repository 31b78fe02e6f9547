using System.Buffers;
using System.Collections.Concurrent;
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
        var names = new SortedSet<string>(StringComparer.Ordinal);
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
            if (names.Add(name)) faults.AddRange(piece.Faults.Select(f => $"{file}: {f}"));
            if (piece.Faults.Length > 0) continue;
            foreach (var placed in Place(file, at, name, piece.Objects, o, faults))
                entries.Add(new Entry(placed, at, name));
            if (entries.Count > SceneLimits.MaxListItems)
            {
                faults.Add($"{file}: (scene): objects: with its pieces the scene has more than {SceneLimits.MaxListItems} objects");
                break;
            }
        }
        used = names.ToList();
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
                obj = Merged(obj, w => w.WriteString("parent", newName));
            if (i == 0) obj = Merged(obj, entry, skip: [PieceKey, OverridesKey]);
            if (overrides.TryGetValue(objName, out var patch)) obj = Merged(obj, patch);
            placed.Add(obj);
        }
        return placed;
    }

    /// <summary>A JSON merge patch laid over <paramref name="target"/>, leaving out the patch's fields named in <paramref name="skip"/>.</summary>
    private static JsonElement Merged(JsonElement target, JsonElement patch, string[]? skip = null) =>
        Written(w => WriteMerged(w, target, patch, skip ?? []));

    private static JsonElement Merged(JsonElement target, Action<Utf8JsonWriter> fields)
    {
        var patch = Written(w =>
        {
            w.WriteStartObject();
            fields(w);
            w.WriteEndObject();
        });
        return Merged(target, patch);
    }

    private static void WriteMerged(Utf8JsonWriter w, JsonElement target, JsonElement patch, string[] skip)
    {
        if (patch.ValueKind != JsonValueKind.Object)
        {
            patch.WriteTo(w);
            return;
        }
        w.WriteStartObject();
        if (target.ValueKind == JsonValueKind.Object)
            foreach (var field in target.EnumerateObject())
            {
                if (skip.Contains(field.Name) || !patch.TryGetProperty(field.Name, out var over)) field.WriteTo(w);
                else if (over.ValueKind != JsonValueKind.Null)
                {
                    w.WritePropertyName(field.Name);
                    WriteMerged(w, field.Value, over, []);
                }
            }
        foreach (var field in patch.EnumerateObject())
        {
            if (skip.Contains(field.Name) || field.Value.ValueKind == JsonValueKind.Null
                || target.ValueKind == JsonValueKind.Object && target.TryGetProperty(field.Name, out _)) continue;
            w.WritePropertyName(field.Name);
            // Merged over nothing, so that a null inside a new section is left out as well.
            WriteMerged(w, default, field.Value, []);
        }
        w.WriteEndObject();
    }

    // Scenes are read side by side, so each thread writes into a buffer of its own, kept for the next object.
    [ThreadStatic] private static ArrayBufferWriter<byte>? t_buffer;
    [ThreadStatic] private static Utf8JsonWriter? t_writer;

    private static JsonElement Written(Action<Utf8JsonWriter> write)
    {
        var buffer = t_buffer ??= new ArrayBufferWriter<byte>(1024);
        buffer.ResetWrittenCount();
        var w = t_writer ??= new Utf8JsonWriter(buffer);
        w.Reset(buffer);
        write(w);
        w.Flush();
        using var doc = JsonDocument.Parse(buffer.WrittenMemory);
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
