/*
 * Turns a scene file into a SceneDocument while adding each problem to a list the caller passes
 * in. Read loads and parses the text, ReadRoot checks the top level and expands pieces, ReadObject
 * and ReadPart check one object and its parts, and CheckReferences runs last, when every name is
 * known. Faults seldom stop the work: a bad value is replaced by a fallback or left out, so later
 * ones are still found. Field values stay JSON in the result, though each has been converted once
 * to prove that it fits.
 */
using System.Text.Json;
using Woodland.Platform.Scenes;
using Woodland.Platform.Services;

namespace Woodland.Platform.Content;

/// <summary>
/// Reads and checks a scene file. Every fault is collected as "file: object: field: what is wrong",
/// so a bad file is reported whole at start and never surfaces in the middle of a frame.
/// </summary>
public sealed class SceneFileReader(ComponentRegistry registry, ContentNames? content = null)
{
    /// <summary>
    /// Keys ReadObject handles by itself; any other key must name a section. A new key has to be
    /// added here too, or it is reported as unknown.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys =
        ["name", "tag", "active", "parent", "position", "rotation", "scale", "components"];

    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Scene and piece files as authors write them: comments and trailing commas allowed.</summary>
    internal static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    // Pieces are read once for all the scenes this reader reads; a reread after a change makes a new reader.
    private readonly ScenePieces _pieces = new();

    /// <summary>Every fault of one scene file, as loading would report them; empty when the file is good.</summary>
    public IReadOnlyList<string> Validate(string path)
    {
        // Runs the same Read that loading uses and drops the document, so the two cannot disagree
        // about a file.
        var faults = new List<string>();
        Read(path, faults);
        return faults;
    }

    /// <summary>
    /// Returns a document even for a file that cannot be read or parsed, with no objects in it, so
    /// the faults are what tells failure. They are appended: a list shared by several files keeps
    /// the earlier ones.
    /// </summary>
    public SceneDocument Read(string path, List<string> faults)
    {
        var file = Path.GetFileName(path);
        // Made absolute first, since a bare file name has an empty directory part.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        // A scene file is read only from the folder it is listed in, links followed.
        var text = BoundedFile.ReadText(path, MaxFileBytes, out var problem, within: folder);
        if (text == null)
        {
            faults.Add($"{file}: (file): {problem}");
            return new SceneDocument(Path.GetFileNameWithoutExtension(path), file, []);
        }
        JsonDocument json;
        try
        {
            json = JsonDocument.Parse(text, JsonOptions);
        }
        catch (JsonException e)
        {
            faults.Add($"{file}: (file): (json): {JsonFault.Describe(e)}");
            return new SceneDocument(Path.GetFileNameWithoutExtension(path), file, []);
        }
        // The document is disposed once ReadRoot returns, so JSON kept in the result must be
        // cloned, as ReadPart does.
        using (json)
            return ReadRoot(file, folder, json.RootElement, faults);
    }

    private SceneDocument ReadRoot(string file, string folder, JsonElement root, List<string> faults)
    {
        // The file name decides the scene's name: forest.json is 'forest'. A "name" field is
        // optional and only compared with it.
        var sceneName = Path.GetFileNameWithoutExtension(file);
        var objects = new List<ObjectDocument>();
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            faults.Add($"{file}: (scene): objects: expected a list of objects");
            return new SceneDocument(sceneName, file, objects);
        }
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("objects" or "$schema" or "name"))
                faults.Add($"{file}: (scene): {p.Name}: unknown field");
        if (root.TryGetProperty("name", out var n))
        {
            if (n.ValueKind != JsonValueKind.String) faults.Add($"{file}: (scene): name: expected a text");
            else if (n.GetString() != sceneName) faults.Add($"{file}: (scene): name: '{n}' differs from the file name '{sceneName}'");
        }

        // Pieces are expanded before any object is read, so the objects they place go through the
        // same checks, duplicate names and references included.
        var entries = _pieces.Expand(file, folder, list, faults, out var pieces);
        foreach (var entry in entries)
        {
            // An object without a usable name comes back null and is dropped, so references to it
            // are reported as well.
            var obj = ReadObject(file, entry.Index, entry.Json, faults, entry.Piece);
            if (obj != null) objects.Add(obj);
        }
        // Waits until all objects are read, because an object may name one that stands later in
        // the file.
        CheckReferences(file, objects, faults);
        return new SceneDocument(sceneName, file, objects) { Pieces = pieces };
    }

    /// <summary>
    /// Gives null only when the name is unusable, as later faults need it for their label; until
    /// then the index stands in. Other faults are recorded and reading goes on.
    /// </summary>
    private ObjectDocument? ReadObject(string file, int index, JsonElement o, List<string> faults, string? piece)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object.
        if (o.ValueKind != JsonValueKind.Object || !o.TryGetProperty("name", out var nameJson) || nameJson.ValueKind != JsonValueKind.String || nameJson.GetString()!.Length == 0)
        {
            faults.Add($"{file}: objects[{index}]: name: every object needs a non-empty name");
            return null;
        }
        var name = nameJson.GetString()!;
        // The built-in keys have no property behind them, hence the null in place of one.
        if (SceneLimits.Problem(null, name) is { } longName)
        {
            faults.Add($"{file}: objects[{index}]: name: {longName}");
            return null;
        }
        var where = $"{file}: {ObjectDocument.LabelOf(name, piece)}";
        // A missing key yields the fallback silently; a value of another kind yields it with a
        // fault.
        string Text(string key, string fallback) =>
            o.TryGetProperty(key, out var v) ? v.ValueKind == JsonValueKind.String ? v.GetString()! : Bad(key, "expected a text", fallback) : fallback;
        // Returns the fallback so that it can stand inside an expression; callers that only want
        // the fault recorded pass an empty text and ignore the result.
        string Bad(string key, string what, string fallback)
        {
            faults.Add($"{where}: {key}: {what}");
            return fallback;
        }
        float[] Vec(string key, float[] fallback)
        {
            if (!o.TryGetProperty(key, out var v)) return fallback;
            if (Numbers(v) is not { } a)
            {
                Bad(key, "expected [x, y] or [x, y, z]", "");
                return fallback;
            }
            if (SceneLimits.Problem(null, a) is { } outside)
            {
                Bad(key, outside, "");
                return fallback;
            }
            // Two numbers take z from the fallback: position [3, 4] becomes [3, 4, 0], but scale
            // [2, 2] becomes [2, 2, 1].
            return a.Length == 3 ? a : [a[0], a[1], fallback[2]];
        }

        var active = true;
        if (o.TryGetProperty("active", out var act))
        {
            if (act.ValueKind is JsonValueKind.True or JsonValueKind.False) active = act.GetBoolean();
            else Bad("active", "expected true or false", "");
        }
        var rotation = 0f;
        if (o.TryGetProperty("rotation", out var rot))
        {
            // The kind must be tested first, as GetSingle throws on a value that is not a number.
            // After either fault the rotation stays 0.
            if (rot.ValueKind != JsonValueKind.Number || !float.IsFinite(rot.GetSingle())) Bad("rotation", "expected degrees about z", "");
            else if (SceneLimits.Problem(null, rot.GetSingle()) is { } outside) Bad("rotation", outside, "");
            else rotation = rot.GetSingle();
        }
        // A null parent counts as none. One of the wrong kind becomes the empty text, which no
        // object can have as its name, so CheckReferences reports it again.
        string? parent = o.TryGetProperty("parent", out var par) && par.ValueKind != JsonValueKind.Null ? Text("parent", "") : null;

        var parts = new List<ComponentSection>();
        // Only looks for unknown keys; the sections themselves are read in the next loop.
        foreach (var p in o.EnumerateObject())
        {
            if (ObjectKeys.Contains(p.Name)) continue;
            if (SceneSections.Named(p.Name) == null)
            {
                faults.Add($"{where}: {p.Name}: unknown field (parts are {string.Join(", ", SceneSections.All.Select(s => s.Name))}, components)");
                continue;
            }
        }
        // Sections are added in the order of InOrder, not as the file lists them, and the entries
        // of "components" follow in file order.
        foreach (var (section, type, aliases) in SceneSections.InOrder)
            if (o.TryGetProperty(section, out var part))
                parts.Add(ReadPart($"{where}: {section}", type, section, part, aliases, skipKey: null, faults));
        if (o.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) faults.Add($"{where}: components: expected a list");
            else
            {
                var k = 0;
                foreach (var c in comps.EnumerateArray())
                {
                    // The index advances before any check can skip the entry, so the third entry
                    // is components[2] even when the first two are bad.
                    var at = $"{where}: components[{k++}]";
                    if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var tj) || tj.ValueKind != JsonValueKind.String)
                    {
                        faults.Add($"{at}: type: every component needs a type name");
                        continue;
                    }
                    // The registry matches names with regard to case, so a type written in the
                    // wrong case is unknown.
                    var type = registry.Find(tj.GetString()!);
                    if (type == null)
                    {
                        faults.Add($"{at}: type: unknown component '{tj.GetString()}'");
                        continue;
                    }
                    // Once the type is known, faults name the class instead of the index. The
                    // "type" key is skipped, being no field of the component.
                    parts.Add(ReadPart($"{where}: {type.Name}", type, type.Name, c, [], skipKey: "type", faults));
                }
            }
        }
        var tag = Text("tag", "Untagged");
        if (SceneLimits.Problem(null, tag) is { } longTag) Bad("tag", longTag, "");
        // Position and scale are read only here, so their faults are listed after those of the
        // parts and the tag.
        return new ObjectDocument(name, tag, active, parent,
            Vec("position", [0, 0, 0]), rotation, Vec("scale", [1, 1, 1]), parts)
        { Piece = piece };
    }

    /// <summary>
    /// Two or three finite numbers, else null. A plain loop: queries over the elements cost a start's first scene
    /// file a few tenths of a millisecond in the types they load.
    /// </summary>
    private static float[]? Numbers(JsonElement v)
    {
        // The kind is tested before the length, because GetArrayLength throws on anything but an
        // array.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() is < 2 or > 3) return null;
        var a = new float[v.GetArrayLength()];
        var k = 0;
        foreach (var x in v.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number || !float.IsFinite(x.GetSingle())) return null;
            a[k++] = x.GetSingle();
        }
        return a;
    }

    /// <summary>
    /// Keeps only fields that exist, are spelt correctly, convert and lie within limits.
    /// CheckReferences relies on this when it reads values without testing their kind again.
    /// </summary>
    private ComponentSection ReadPart(string where, Type type, string section, JsonElement part,
        (string Alias, string Field)[] aliases, string? skipKey, List<string> faults)
    {
        var fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (part.ValueKind != JsonValueKind.Object)
        {
            faults.Add($"{where}: expected an object of fields");
            return new ComponentSection(type, section, fields);
        }
        foreach (var f in part.EnumerateObject())
        {
            if (f.Name == skipKey) continue;
            // Looked up without regard to case so that a misspelling is named as such, not as unknown.
            var fieldName = aliases.FirstOrDefault(a => string.Equals(a.Alias, f.Name, StringComparison.OrdinalIgnoreCase)).Field ?? f.Name;
            // A property that exists but has a type the converter cannot hold is reported as
            // unknown, just like a missing one.
            var prop = registry.Field(type, fieldName);
            if (prop == null || !FieldValues.CanHold(prop.PropertyType))
            {
                faults.Add($"{where}: {f.Name}: unknown field");
                continue;
            }
            object? value = null;
            // The first fault wins: spelling, then conversion, then limits. A misspelt name
            // therefore skips Convert, which is why value starts as null.
            var fault = FieldNames.Misspelt(f.Name, FieldNames.KeyOf(prop.Name, aliases))
                        ?? FieldValues.Convert(prop.PropertyType, f.Value, out value) ?? SceneLimits.Problem(prop, value);
            if (fault != null)
            {
                faults.Add($"{where}: {f.Name}: {fault}");
                continue;
            }
            // Stored under the property's name, not the written one, so 'speed' is kept as Speed
            // and an alias under its real field. The clone outlives the JSON document; a field
            // written twice keeps its last value.
            fields[prop.Name] = f.Value.Clone();
        }
        return new ComponentSection(type, section, fields);
    }

    /// <summary>A field as an author writes it: its short name, or the property name starting in lower case.</summary>
    private static string AsWritten(string section, string field) =>
        FieldNames.KeyOf(field, SceneSections.Named(section)?.Aliases ?? []);

    /// <summary>Where a field of a part is, as a fault names it: made only for a fault, as every field of every object is checked.</summary>
    private static string FieldLabel(string file, ObjectDocument o, ComponentSection part, string field) =>
        $"{file}: {o.Label}: {part.Section}: {AsWritten(part.Section, field)}";

    /// <summary>Names of pictures and sounds must exist in their folders (when the folders are known).</summary>
    private static void CheckNames(System.Reflection.PropertyInfo prop, JsonElement value, string file, ObjectDocument o, ComponentSection part, string field,
        ContentNames? content, List<string> faults)
    {
        // A reader built without content names skips these checks, so missing pictures and sounds
        // go unreported.
        if (content == null) return;
        var facts = FieldFacts.Of(prop);
        var (known, what) = facts.NamesArt ? (content.Art, "picture in the art folder")
            : facts.NamesSound ? (content.Sounds, "sound recipe in the sounds folder") : (null, "");
        if (known == null) return;
        // A single text is handled as a list of one. An empty text names nothing and passes.
        var items = value.ValueKind == JsonValueKind.Array ? value.EnumerateArray().ToArray() : [value];
        foreach (var item in items)
            if (item.GetString() is { Length: > 0 } name && !known.Contains(name))
                faults.Add($"{FieldLabel(file, o, part, field)}: no {what} named '{name}'");
    }

    /// <summary>Objects and operations that the records of a list name must exist, as for a component's own fields.</summary>
    private static void CheckRecords(string where, Type record, JsonElement list, Dictionary<string, ObjectDocument> byName, List<string> faults)
    {
        // Only text fields can name an object or an operation, so the record's other fields are
        // left out.
        var texts = FieldValues.RecordFields(record).Where(p => p.PropertyType == typeof(string)).ToList();
        var k = 0;
        foreach (var item in list.EnumerateArray())
        {
            var at = $"{where}[{k++}]";
            string? Text(string field) =>
                item.EnumerateObject().FirstOrDefault(f => string.Equals(f.Name, field, StringComparison.OrdinalIgnoreCase)) is { Value.ValueKind: JsonValueKind.String } f
                    ? f.Value.GetString() : null;
            foreach (var p in texts)
            {
                if (Text(p.Name) is not { Length: > 0 } text) continue;
                var key = FieldNames.KeyOf(p.Name);
                var facts = FieldFacts.Of(p);
                if (facts.NamesObject && !byName.ContainsKey(text))
                    faults.Add($"{at}: {key}: no object named '{text}'");
                // Checked only when the record also names an existing holder. Unlike a component's
                // own operation in CheckReferences, an absent holder does not fall back to the
                // object itself.
                if (facts.OperationOf is { } of && Text(of) is { } holder
                    && byName.TryGetValue(holder, out var target) && !target.Parts.Any(tp => Operations.Has(tp.Type, text)))
                    faults.Add($"{at}: {key}: '{holder}' has no operation '{text}'");
            }
        }
    }

    /// <summary>
    /// Each name's first object; a name more than one object has is a fault, told in the order the names first appear.
    /// A plain loop: grouping queries cost a start's first scene file half a millisecond in the types they load.
    /// </summary>
    private static Dictionary<string, ObjectDocument> ByName(string file, List<ObjectDocument> objects, List<string> faults)
    {
        var byName = new Dictionary<string, ObjectDocument>(objects.Count, StringComparer.Ordinal);
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        var repeated = new List<string>();
        foreach (var o in objects)
        {
            if (byName.TryAdd(o.Name, o)) continue;
            // Counting starts at 2 because byName already holds the first object; a third makes it
            // 3. A name is listed when its second object turns up, so A, B, B, A reports B before
            // A.
            if (counts.TryAdd(o.Name, 2)) repeated.Add(o.Name);
            else counts[o.Name]++;
        }
        // Scripts and references find objects by exact name, so a second object of a name would be unreachable.
        foreach (var name in repeated)
            faults.Add($"{file}: {name}: name: {counts[name]} objects have this name; names must be unique in a scene");
        return byName;
    }

    private void CheckReferences(string file, List<ObjectDocument> objects, List<string> faults)
    {
        var byName = ByName(file, objects, faults);
        foreach (var o in objects)
        {
            if (o.Parent != null && !byName.ContainsKey(o.Parent))
                faults.Add($"{file}: {o.Label}: parent: no object named '{o.Parent}'");
            // Walks up the parents until one is missing or absent. With A under B and B under A,
            // the walk from A returns to A. An object C hanging below that loop never meets its
            // own name, so the step count ends the walk: with three objects, at step 4. C is then
            // reported too.
            for (var (p, steps) = (o.Parent, 0); p != null && byName.TryGetValue(p, out var po); p = po.Parent, steps++)
                if (p == o.Name || steps > objects.Count)
                {
                    faults.Add($"{file}: {o.Label}: parent: the parents form a loop");
                    break;
                }
            foreach (var part in o.Parts)
                foreach (var (field, value) in part.Fields)
                {
                    // Cannot be null: ReadPart stored the field under the name of a property it
                    // got from this same registry.
                    var prop = registry.Field(part.Type, field)!;
                    CheckNames(prop, value, file, o, part, field, content, faults);
                    // An empty text means no reference and is not a fault.
                    if ((prop.PropertyType == typeof(GameObject) || FieldFacts.Of(prop).NamesObject)
                        && value.GetString() is { Length: > 0 } target && !byName.ContainsKey(target))
                        faults.Add($"{FieldLabel(file, o, part, field)}: no object named '{target}'");
                    if (prop.PropertyType == typeof(GameObject[]))
                        foreach (var item in value.EnumerateArray())
                            if (item.GetString() is { Length: > 0 } each && !byName.ContainsKey(each))
                                faults.Add($"{FieldLabel(file, o, part, field)}: no object named '{each}'");
                    if (FieldValues.IsRecordArray(prop.PropertyType))
                        CheckRecords(FieldLabel(file, o, part, field), prop.PropertyType.GetElementType()!, value, byName, faults);
                }
            // A second pass over the parts, so an object's operation faults come after those of
            // its fields.
            foreach (var part in o.Parts)
                foreach (var (operation, objectField) in FieldFacts.OperationFields(part.Type))
                {
                    if (!part.Fields.TryGetValue(operation, out var op)) continue;
                    // Without a target, or with an empty one, the operation is looked for on the
                    // object itself.
                    var targetName = part.Fields.TryGetValue(objectField, out var t) && t.GetString() is { Length: > 0 } tn ? tn : o.Name;
                    if (!byName.TryGetValue(targetName, out var target))
                    {
                        faults.Add($"{file}: {o.Label}: {part.Section}: {AsWritten(part.Section, objectField)}: no object named '{targetName}'");
                        continue;
                    }
                    var opName = op.GetString()!;
                    // One part having the operation is enough. A component of unknown type was
                    // never added to Parts, so an operation only it would carry is reported here
                    // as well.
                    if (!target.Parts.Any(tp => Operations.Has(tp.Type, opName)))
                        faults.Add($"{file}: {o.Label}: {part.Section}: {AsWritten(part.Section, operation)}: '{targetName}' has no operation '{opName}'");
                }
        }
    }
}
