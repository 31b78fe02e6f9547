using System.Text.Json;
using Microsoft.Extensions.Logging;
using Woodland.Platform.Audio;
using Woodland.Platform.Audio.Synthesis;
using Woodland.Platform.Content;
using Woodland.Platform.Effects;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Live;

/// <summary>
/// Acts on files changed under the content folder while the game runs. A scene file is checked as at start
/// and, when it has no faults, replaces the old one (a changed piece, every scene placing it); a picture or sound recipe is read again and only it is
/// dropped from the caches. When the open scene is affected it reopens at its start. Faults never stop the
/// game: they are kept per file for the window to show, and the scene goes on as it was until a good file
/// arrives.
/// </summary>
public sealed class LiveReload
{
    private readonly string _root;
    private readonly SceneLibrary _scenes;
    private readonly SvgArtCatalog _art;
    private readonly Run _run;
    private readonly bool _checkNames;
    private readonly SortedDictionary<string, IReadOnlyList<string>> _faults = new(StringComparer.Ordinal);
    private List<string> _all = new();

    /// <param name="checkNames">Whether scenes are checked against the pictures and sounds on disk, as at start.</param>
    public LiveReload(string contentRoot, SceneLibrary scenes, SvgArtCatalog art, Run run, bool checkNames = true)
    {
        _root = Path.GetFullPath(contentRoot);
        _scenes = scenes;
        _art = art;
        _run = run;
        _checkNames = checkNames;
    }

    /// <summary>A picture was read again: its textures and parsed drawing must go, and only those.</summary>
    public event Action<string>? ArtChanged;
    /// <summary>A sound recipe was read again and is sound (id, its text, the recipe): the sound is made anew from it.</summary>
    public event Action<string, string, SoundRecipe>? SoundChanged;

    /// <summary>Every fault of the files as they are on disk now, file by file.</summary>
    public IReadOnlyList<string> Faults => _all;

    /// <summary>How many times the open scene was reopened for a change.</summary>
    public int Reopened { get; private set; }

    /// <summary>The content folders a change of their own (renamed, made, removed) stands for all the files in.</summary>
    private static readonly string[] Folders = ["scenes", "art", "sounds"];

    public void Apply(IReadOnlyList<string> changed)
    {
        var paths = WithFolderContents(changed);
        var used = UsedNames();
        var scenes = new SortedSet<string>(StringComparer.Ordinal);
        var namedChanged = false;
        var currentUsesChanged = false;
        foreach (var path in paths)
        {
            var relative = Path.GetRelativePath(_root, Path.GetFullPath(path)).Replace('\\', '/');
            var parts = relative.Split('/');
            if (parts is ["scenes", ScenePieces.FolderName, var pieceFile] && Path.GetExtension(pieceFile) == ".json")
            {
                // A piece changes every scene placing it.
                scenes.UnionWith(_scenes.Placing(Path.GetFileNameWithoutExtension(pieceFile)));
                namedChanged = true;
                continue;
            }
            if (parts.Length != 2) continue;
            var (folder, file) = (parts[0], parts[1]);
            var id = Path.GetFileNameWithoutExtension(file);
            switch (folder, Path.GetExtension(file))
            {
                case ("scenes", ".json") when file != SceneLibrary.ListFile && !file.EndsWith(".schema.json", StringComparison.Ordinal):
                    scenes.Add(id);
                    break;
                case ("art", ".svg"):
                    Report(relative, _art.Refresh(id));
                    ArtChanged?.Invoke(id);
                    namedChanged = true;
                    currentUsesChanged |= used.Contains(id);
                    break;
                case ("sounds", ".json") when !file.EndsWith(".schema.json", StringComparison.Ordinal):
                    // Like a picture, a recipe that is gone is a fault of the scenes that name it, not of its own.
                    if (!File.Exists(path))
                    {
                        Report(relative, []);
                        namedChanged = true;
                        currentUsesChanged |= used.Contains(id);
                        break;
                    }
                    var faults = new List<string>();
                    var (text, recipe) = ReadRecipe(relative, path, faults);
                    namedChanged = true;
                    // A recipe with faults keeps its old sound, so the scene has nothing new to reopen for.
                    if (!Report(relative, faults) || recipe == null) break;
                    SoundChanged?.Invoke(id, text!, recipe);
                    currentUsesChanged |= used.Contains(id);
                    break;
            }
        }
        // A picture, sound or piece that came or went can mend or break a scene that names it.
        if (namedChanged)
            foreach (var file in _faults.Keys.Where(k => k.StartsWith("scenes/", StringComparison.Ordinal)))
                scenes.Add(Path.GetFileNameWithoutExtension(file));
        if (currentUsesChanged) scenes.Add(_run.SceneName);

        var reopen = false;
        var names = scenes.Count > 0 && _checkNames
            ? ContentNames.FromFolders(Path.Combine(_root, "art"), Path.Combine(_root, "sounds")) : null;
        foreach (var id in scenes)
        {
            var good = Report($"scenes/{id}.json", _scenes.Reread(id, names));
            if (id == _run.SceneName) reopen = good;
        }
        if (!reopen) return;
        Reopened++;
        _run.Note($"{_run.SceneName}: reopened for changed files");
        _run.LoadScene(_run.SceneName);
    }

    /// <summary>
    /// The changed files, with a content folder that changed as a whole standing for every file it held and
    /// holds now: the pictures of the catalogue and the scenes of the library, and whatever is there on disk.
    /// </summary>
    private List<string> WithFolderContents(IReadOnlyList<string> changed)
    {
        var paths = new List<string>();
        foreach (var path in changed)
        {
            var folder = Path.GetRelativePath(_root, Path.GetFullPath(path)).Replace('\\', '/');
            if (!Folders.Contains(folder))
            {
                paths.Add(path);
                continue;
            }
            var full = Path.Combine(_root, folder);
            var known = folder switch { "art" => _art.Ids.Select(id => id + ".svg"), "scenes" => _scenes.Names.Select(n => n + ".json"), _ => [] };
            var present = Directory.Exists(full) ? Directory.EnumerateFiles(full).Select(Path.GetFileName) : [];
            paths.AddRange(known.Concat(present!).Distinct().Select(file => Path.Combine(full, file!)));
            // Sounds are known only by the scenes that name them.
            if (folder == "sounds") paths.AddRange(_scenes.Names.Select(n => Path.Combine(_root, "scenes", n + ".json")));
        }
        return paths;
    }

    /// <summary>Keeps the file's faults (or clears them); true when it has none.</summary>
    private bool Report(string file, IReadOnlyList<string> faults)
    {
        var had = _faults.TryGetValue(file, out var before);
        if (faults.Count > 0) _faults[file] = faults;
        else _faults.Remove(file);
        // A new list, not an edited one: the window may be drawing the old.
        if (had || faults.Count > 0) _all = _faults.Values.SelectMany(f => f).ToList();
        if (faults.Count == 0)
        {
            if (had) _run.Note($"{file}: faults cleared");
            return true;
        }
        // The same faults again (a scene checked once more) are not repeated in the log.
        if (before == null || !before.SequenceEqual(faults))
            foreach (var f in faults)
            {
                _run.Log.LogWarning("{Fault}", f);
                _run.Trace.Log("warning", f);
            }
        return false;
    }

    private static (string? Text, SoundRecipe? Recipe) ReadRecipe(string name, string path, List<string> faults)
    {
        var text = Services.BoundedFile.ReadText(path, RecipeReader.MaxFileBytes, out var problem, within: Path.GetDirectoryName(Path.GetFullPath(path)));
        if (text != null) return (text, RecipeReader.Read(name, text, faults));
        faults.Add($"{name}: (file): {problem}");
        return (null, null);
    }

    /// <summary>The names the open scene refers to: every text in its file and the art and sounds its objects hold now.</summary>
    private HashSet<string> UsedNames()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (_scenes.Has(_run.SceneName))
            foreach (var o in _scenes.Document(_run.SceneName).Objects)
                foreach (var part in o.Parts)
                    foreach (var value in part.Fields.Values)
                        Texts(value, names);
        foreach (var obj in _run.Scene.Objects)
            foreach (var c in obj.Components)
                switch (c)
                {
                    case SpriteRenderer s: names.Add(s.Art); break;
                    case ParticleSystem p: names.Add(p.Art); break;
                    case AudioSource a: names.Add(a.Sound); break;
                }
        return names;
    }

    private static void Texts(JsonElement value, HashSet<string> into)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String: into.Add(value.GetString()!); break;
            case JsonValueKind.Array: foreach (var v in value.EnumerateArray()) Texts(v, into); break;
            case JsonValueKind.Object: foreach (var p in value.EnumerateObject()) Texts(p.Value, into); break;
        }
    }
}
