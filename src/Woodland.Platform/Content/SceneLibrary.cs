using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using Woodland.Platform.Scenes;
using Woodland.Platform.Services;

namespace Woodland.Platform.Content;

/// <summary>
/// Every scene file of a folder, read and checked once, and the scene list that orders them. A library opened at
/// its opening scene reads the other files when asked to (<see cref="ReadOthers"/>) or when one of them is first
/// needed. Building a scene from its document cannot fail: whatever could be wrong was reported when it was read.
/// </summary>
public sealed class SceneLibrary : ISceneSource
{
    public const string ListFile = "scenes.json";

    private readonly ConcurrentDictionary<string, SceneDocument> _scenes = new(StringComparer.Ordinal);
    private readonly ComponentRegistry _registry;
    private readonly HashSet<string> _files;
    /// <summary>The files besides the ones read at first, read by whoever asks first while any other asker waits; their faults stay to be thrown again.</summary>
    private readonly Lazy<bool> _others;

    private SceneLibrary(string folder, ComponentRegistry registry, IReadOnlyList<string> list, HashSet<string> files, IEnumerable<SceneDocument> scenes,
        (string[] Paths, SceneFileReader Reader)? unread = null)
    {
        Folder = folder;
        _registry = registry;
        SceneList = list;
        _files = files;
        foreach (var s in scenes) _scenes[s.Name] = s;
        _others = unread is { } left ? new Lazy<bool>(() => ReadUnread(left.Paths, left.Reader)) : new Lazy<bool>(true);
    }

    public string Folder { get; }
    public IReadOnlyList<string> SceneList { get; }
    /// <summary>Every scene file's name, read or not.</summary>
    public IReadOnlyCollection<string> Names => _files;

    /// <summary>A scene not read yet is waited for; throws <see cref="ContentException"/> when the other files have faults.</summary>
    public SceneDocument Document(string name)
    {
        if (_scenes.TryGetValue(name, out var doc)) return doc;
        ReadOthers();
        return _scenes[name];
    }

    public bool Has(string name) => _files.Contains(name);

    /// <summary>The scenes that place the piece.</summary>
    public IEnumerable<string> Placing(string piece)
    {
        ReadOthers();
        return _scenes.Values.Where(d => d.Pieces.Contains(piece, StringComparer.Ordinal)).Select(d => d.Name).Order(StringComparer.Ordinal);
    }

    /// <summary>Reads every file now; throws <see cref="ContentException"/> with every fault found.</summary>
    /// <summary>With <paramref name="names"/>, every picture and sound a scene names must exist too.</summary>
    public static SceneLibrary Load(string folder, ComponentRegistry registry, ContentNames? names = null)
    {
        // The list is read on a worker meanwhile. Its parse, the first of a headless run, compiles the JSON reader's
        // search code (about 3 ms): begun before the folder is listed, it is done by the time the files parse.
        var listFaults = new List<string>();
        var listRead = Task.Run(() => ReadListNames(Path.Combine(folder, ListFile), listFaults));
        var reader = new SceneFileReader(registry, names);
        var paths = ScenePaths(folder);
        // Files are read side by side; the faults are told in file order all the same. Four threads read them about
        // as soon as one per core would, and each more the pool starts is memory and a thread at the splash.
        var (docs, faults) = ReadAll(paths, reader, parallel: 4);
        var files = docs.Select(d => d.Name).ToHashSet(StringComparer.Ordinal);
        var listed = listRead.GetAwaiter().GetResult();
        faults.AddRange(listFaults);
        var list = CheckList(listed, files, faults);
        if (faults.Count > 0) throw new ContentException(faults);
        return new SceneLibrary(folder, registry, list, files, docs);
    }

    /// <summary>
    /// Reads the scene list and the opening scene (<paramref name="opening"/>, else the list's first) only; the other
    /// files wait for <see cref="ReadOthers"/>. When anything read so far is wrong, or there is no such opening scene,
    /// every file is read at once, so the faults (or the library to say the name is unknown) are the ones <see cref="Load"/> gives.
    /// </summary>
    public static SceneLibrary Open(string folder, ComponentRegistry registry, ContentNames? names, string? opening)
    {
        var paths = ScenePaths(folder);
        var files = paths.Select(p => Path.GetFileNameWithoutExtension(p)).ToHashSet(StringComparer.Ordinal);
        var faults = new List<string>();
        var list = ReadList(Path.Combine(folder, ListFile), files, faults);
        var first = opening ?? list.FirstOrDefault();
        if (faults.Count > 0 || first == null || !files.Contains(first)) return Load(folder, registry, names);
        var reader = new SceneFileReader(registry, names);
        var firstPath = Path.Combine(folder, first + ".json");
        var doc = reader.Read(firstPath, faults);
        if (faults.Count > 0) return Load(folder, registry, names);
        return new SceneLibrary(folder, registry, list, files, [doc], (paths.Where(p => p != firstPath).ToArray(), reader));
    }

    /// <summary>The files left by <see cref="Open"/>: the opening scene and the list were sound, so these hold every fault there is.</summary>
    private bool ReadUnread(string[] paths, SceneFileReader reader)
    {
        // On one thread: the window's frames keep the other cores.
        var (docs, faults) = ReadAll(paths, reader, parallel: 1);
        if (faults.Count > 0) throw new ContentException(faults);
        foreach (var d in docs) _scenes[d.Name] = d;
        return true;
    }

    /// <summary>
    /// Reads the files not read yet on this thread, or waits for the read another thread began; throws
    /// <see cref="ContentException"/> with their faults, this time and every time after.
    /// </summary>
    public void ReadOthers() => _ = _others.Value;

    private static string[] ScenePaths(string folder)
    {
        if (!Directory.Exists(folder)) throw new ContentException([$"{folder}: the scene folder does not exist"]);
        var paths = Directory.EnumerateFiles(folder, "*.json")
            .Where(p => Path.GetFileName(p) is var file && file != ListFile && !file.EndsWith(".schema.json", StringComparison.Ordinal))
            .ToArray();
        // Sorted in place: the query's ordering compiled its sorter at start.
        Array.Sort(paths, StringComparer.Ordinal);
        return paths;
    }

    /// <summary>The files' documents and their faults, both in file order.</summary>
    private static (List<SceneDocument> Docs, List<string> Faults) ReadAll(string[] paths, SceneFileReader reader, int parallel)
    {
        var read = new (SceneDocument Doc, List<string> Faults)[paths.Length];
        Parallel.For(0, paths.Length, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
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
        return (docs, faults);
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

    private static List<string> ReadList(string path, HashSet<string> known, List<string> faults) =>
        CheckList(ReadListNames(path, faults), known, faults);

    /// <summary>The names the list file gives, in order ("" for an entry that is not a text); null when it gives none, with the fault.</summary>
    private static string[]? ReadListNames(string path, List<string> faults)
    {
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            faults.Add($"{ListFile}: (list): scenes: the scene list file is missing");
            return null;
        }
        var text = Services.BoundedFile.ReadText(path, SceneFileReader.MaxFileBytes, out var problem, within: Path.GetDirectoryName(Path.GetFullPath(path)));
        if (text == null)
        {
            faults.Add($"{ListFile}: (list): (file): {problem}");
            return null;
        }
        try
        {
            using var json = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            if (json.RootElement.ValueKind != JsonValueKind.Object || !json.RootElement.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
            {
                faults.Add($"{ListFile}: (list): scenes: expected an object with a list of scene names, like {{\"scenes\": [\"Splash\"]}}");
                return null;
            }
            var names = new string[scenes.GetArrayLength()];
            var k = 0;
            foreach (var s in scenes.EnumerateArray()) names[k++] = s.ValueKind == JsonValueKind.String ? s.GetString()! : "";
            return names;
        }
        catch (JsonException e)
        {
            faults.Add($"{ListFile}: (list): (json): {JsonFault.Describe(e)}");
            return null;
        }
    }

    /// <summary>The listed names that are scene files, each once; a name that is not, or is listed twice, or no name at all is a fault.</summary>
    private static List<string> CheckList(string[]? names, HashSet<string> known, List<string> faults)
    {
        var list = new List<string>();
        if (names == null) return list;
        foreach (var name in names)
        {
            if (!known.Contains(name)) faults.Add($"{ListFile}: (list): scenes: no scene file for '{name}'");
            else if (list.Contains(name)) faults.Add($"{ListFile}: (list): scenes: '{name}' is listed twice");
            else list.Add(name);
        }
        if (list.Count == 0) faults.Add($"{ListFile}: (list): scenes: the list is empty");
        return list;
    }

    public void Build(Run run, Scene scene)
    {
        var doc = Document(scene.Name);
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
