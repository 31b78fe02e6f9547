namespace Woodland.Platform.Scenes;

/// <summary>The objects of the open scene, in scene-file order, plus the ones kept alive from earlier scenes.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();
    private readonly Dictionary<string, GameObject> _byName = new(StringComparer.Ordinal);
    private int _nextOrder;

    public Scene(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<GameObject> Objects => _objects;
    /// <summary>The same list for the step's own loops: indexed through the interface, each item was a dispatched call.</summary>
    internal List<GameObject> ObjectList => _objects;

    public GameObject Add(GameObject obj)
    {
        obj.Scene = this;
        obj.SceneOrder = _nextOrder++;
        _objects.Add(obj);
        _byName.TryAdd(obj.Name, obj);
        return obj;
    }

    /// <summary>An active object by its exact name, or null (an inactive object cannot be found by name).</summary>
    public GameObject? Find(string name)
    {
        // The index is by the name an object was added under; a renamed object is only found by its new name.
        if (_byName.TryGetValue(name, out var found) && found.Name == name && !found.IsDestroyed && found.ActiveInHierarchy) return found;
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>Any object by exact name, active or not (what an editor-set reference reaches).</summary>
    public GameObject? FindAny(string name)
    {
        if (_byName.TryGetValue(name, out var found) && found.Name == name && !found.IsDestroyed) return found;
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Name == name) return o;
        return null;
    }

    /// <summary>The active object or a missing-object fault that ends the running handler.</summary>
    public GameObject Require(string name) => Find(name) ?? throw new MissingObjectException(name);

    /// <summary>The first active object with a scene camera, or null.</summary>
    public GameObject? CameraObject()
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Get<SceneCamera>() != null) return o;
        return null;
    }

    /// <summary>The camera's object, or a missing-object fault that ends the running handler.</summary>
    public GameObject RequireCameraObject() => CameraObject() ?? throw new MissingObjectException(nameof(SceneCamera));

    /// <summary>The scene camera of <see cref="CameraObject"/>: what the pointer and the drawing look through.</summary>
    public SceneCamera? MainCamera => CameraObject()?.Get<SceneCamera>();

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    internal void DropDestroyed()
    {
        if (!_objects.Exists(o => o.IsDestroyed)) return;
        _objects.RemoveAll(o => o.IsDestroyed);
        _byName.Clear();
        foreach (var o in _objects) _byName.TryAdd(o.Name, o);
    }

    internal void Adopt(GameObject kept)
    {
        kept.Scene = this;
        kept.SceneOrder = _nextOrder++;
        _objects.Add(kept);
        _byName.TryAdd(kept.Name, kept);
    }
}
