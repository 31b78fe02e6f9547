using System.Numerics;
using System.Text.Json;
using Woodland.Platform.Scenes;
using Woodland.Platform.Services;

namespace Woodland.Platform.Content;

/// <summary>
/// Every scene file of a folder, read and checked once, and the scene list that orders them.
/// Building a scene from its document cannot fail: whatever could be wrong was reported at load.
/// </summary>
public sealed class SceneLibrary : ISceneSource
{
    public const string ListFile = "scenes.json";

    private readonly Dictionary<string, SceneDocument> _scenes = new(StringComparer.Ordinal);
    private readonly ComponentRegistry _registry;

    private SceneLibrary(string folder, ComponentRegistry registry, IReadOnlyList<string> list, IEnumerable<SceneDocument> scenes)
    {
        Folder = folder;
        _registry = registry;
        SceneList = list;
        foreach (var s in scenes) _scenes[s.Name] = s;
    }

    public string Folder { get; }
    public IReadOnlyList<string> SceneList { get; }
    public IReadOnlyCollection<string> Names => _scenes.Keys;
    public SceneDocument Document(string name) => _scenes[name];

    public bool Has(string name) => _scenes.ContainsKey(name);

    /// <summary>The scenes that place the piece.</summary>
    public IEnumerable<string> Placing(string piece) =>
        _scenes.Values.Where(d => d.Pieces.Contains(piece, StringComparer.Ordinal)).Select(d => d.Name);

    /// <summary>Reads the folder; throws <see cref="ContentException"/> with every fault found.</summary>
    /// <summary>With <paramref name="names"/>, every picture and sound a scene names must exist too.</summary>
    public static SceneLibrary Load(string folder, ComponentRegistry registry, ContentNames? names = null)
    {
        var reader = new SceneFileReader(registry, names);
        if (!Directory.Exists(folder)) throw new ContentException([$"{folder}: the scene folder does not exist"]);
        var paths = Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal)
            .Where(p => Path.GetFileName(p) is var file && file != ListFile && !file.EndsWith(".schema.json", StringComparison.Ordinal))
            .ToArray();
        // Files are read side by side; the faults are told in file order all the same. Four threads read them about
        // as soon as one per core would, and each more the pool starts is memory and a thread at the splash.
        var read = new (SceneDocument Doc, List<string> Faults)[paths.Length];
        Parallel.For(0, paths.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            var fileFaults = new List<string>();
            read[i] = (reader.Read(paths[i], fileFaults), fileFaults);
        });
        // Plain loops: queries over the pairs would be compiled at start, not ahead of time.
        var docs = new List<SceneDocument>(read.Length);
        var faults = new List<string>();
        foreach (var (doc, fileFaults) in read)
        {
            docs.Add(doc);
            faults.AddRange(fileFaults);
        }
        var list = ReadList(Path.Combine(folder, ListFile), docs.Select(d => d.Name).ToHashSet(), faults);
        if (faults.Count > 0) throw new ContentException(faults);
        return new SceneLibrary(folder, registry, list, docs);
    }

    /// <summary>
    /// Reads and checks one scene file again (it, or a picture or sound it names, changed on disk), against
    /// the pictures and sounds there are now. When it has no faults it replaces the scene's document, else
    /// the one read before stays; either way its faults are returned.
    /// </summary>
    public IReadOnlyList<string> Reread(string name, ContentNames? names)
    {
        var faults = new List<string>();
        var doc = new SceneFileReader(_registry, names).Read(Path.Combine(Folder, name + ".json"), faults);
        if (faults.Count == 0) _scenes[name] = doc;
        return faults;
    }

    private static List<string> ReadList(string path, HashSet<string> known, List<string> faults)
    {
        var list = new List<string>();
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            faults.Add($"{ListFile}: (list): scenes: the scene list file is missing");
            return list;
        }
        var text = Services.BoundedFile.ReadText(path, SceneFileReader.MaxFileBytes, out var problem, within: Path.GetDirectoryName(Path.GetFullPath(path)));
        if (text == null)
        {
            faults.Add($"{ListFile}: (list): (file): {problem}");
            return list;
        }
        try
        {
            using var json = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            if (json.RootElement.ValueKind != JsonValueKind.Object || !json.RootElement.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
            {
                faults.Add($"{ListFile}: (list): scenes: expected an object with a list of scene names, like {{\"scenes\": [\"Splash\"]}}");
                return list;
            }
            foreach (var s in scenes.EnumerateArray())
            {
                var name = s.ValueKind == JsonValueKind.String ? s.GetString()! : "";
                if (!known.Contains(name)) faults.Add($"{ListFile}: (list): scenes: no scene file for '{name}'");
                else if (list.Contains(name)) faults.Add($"{ListFile}: (list): scenes: '{name}' is listed twice");
                else list.Add(name);
            }
            if (list.Count == 0) faults.Add($"{ListFile}: (list): scenes: the list is empty");
        }
        catch (JsonException e)
        {
            faults.Add($"{ListFile}: (list): (json): {JsonFault.Describe(e)}");
        }
        return list;
    }

    public void Build(Run run, Scene scene)
    {
        var doc = _scenes[scene.Name];
        var made = new List<(ObjectDocument Doc, GameObject Obj)>(doc.Objects.Count);
        foreach (var o in doc.Objects)
        {
            var obj = new GameObject(run, o.Name, o.Tag);
            obj.Transform.LocalPosition = new Vector3(o.Position[0], o.Position[1], o.Position[2]);
            obj.Transform.LocalRotationZ = o.Rotation;
            obj.Transform.LocalScale = new Vector3(o.Scale[0], o.Scale[1], o.Scale[2]);
            obj.SetActive(o.Active);
            scene.Add(obj);
            made.Add((o, obj));
        }
        // Positions in the file are local, so parents are attached without keeping world placement.
        foreach (var (o, obj) in made)
            if (o.Parent != null && scene.FindAny(o.Parent) is { } parent)
                obj.Transform.SetParent(parent.Transform, keepWorld: false);
        var built = new List<(IBuiltFromFile, IReadOnlyCollection<string>)>();
        foreach (var (o, obj) in made)
            foreach (var part in o.Parts)
            {
                var component = (Component)Activator.CreateInstance(part.Type)!;
                foreach (var (field, json) in part.Fields)
                {
                    var prop = _registry.Field(part.Type, field)!;
                    FieldValues.Convert(prop.PropertyType, json, out var value);
                    if (prop.PropertyType == typeof(GameObject)) value = value is string n && n.Length > 0 ? scene.FindAny(n) : null;
                    if (prop.PropertyType == typeof(GameObject[])) value = ((string[])value!).Select(n => n.Length > 0 ? scene.FindAny(n) : null).ToArray();
                    prop.SetValue(component, value);
                }
                obj.Add(component);
                if (component is IBuiltFromFile completes) built.Add((completes, FieldNamesOf(part)));
            }
        foreach (var (completes, fields) in built) completes.Built(fields);
    }

    private static string[] FieldNamesOf(ComponentSection part)
    {
        // Through the pairs, as the fields are set: the keys' own enumerator over these values is compiled at start.
        var names = new string[part.Fields.Count];
        var k = 0;
        foreach (var field in part.Fields) names[k++] = field.Key;
        return names;
    }
}
