namespace Woodland.Platform.Scenes;

/// <summary>A named, tagged object of a scene with a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(Run run, string name, string tag = "Untagged")
    {
        Run = run;
        Name = name;
        Tag = tag;
        Transform = new Transform(this);
    }

    public Run Run { get; }
    public string Name { get; set; }
    public string Tag { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    /// <summary>Position of the object in its scene file; breaks draw ties and orders per-frame handlers.</summary>
    public int SceneOrder { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    public bool KeepAcrossScenes { get; private set; }

    public IReadOnlyList<Component> Components => _components;
    /// <summary>The same list for the step's own loops: indexed through the interface, each item was a dispatched call.</summary>
    internal List<Component> ComponentList => _components;
    /// <summary>How many of its components, removed ones among them until they go, have a per-frame handler of their own.</summary>
    internal int WithUpdate { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf || t.GameObject.IsDestroyed) return false;
            return true;
        }
    }

    public void SetActive(bool active) => _activeSelf = active;

    /// <summary>True for a kept root and everything under it: a kept object takes its children along.</summary>
    internal bool KeptWithRoot
    {
        get
        {
            var t = Transform;
            while (t.Parent != null) t = t.Parent;
            return t.GameObject.KeepAcrossScenes;
        }
    }

    public void KeepAlive()
    {
        if (Transform.Parent != null) throw new InvalidOperationException($"{nameof(KeepAlive)}: '{Name}' must be a root object.");
        KeepAcrossScenes = true;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.IsRemoved && c is T t) return t;
        return null;
    }

    /// <summary>The component or a missing-object fault, which ends the running handler.</summary>
    public T Require<T>() where T : class =>
        Get<T>() ?? throw new MissingObjectException($"{Name}.{typeof(T).Name}");

    public T Add<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        if (component.HasUpdate) WithUpdate++;
        Run.ComponentAttached(component);
        Run.Frame.ComponentAdded(component);
        return component;
    }

    public T Add<T>() where T : Component, new() => Add(new T());

    /// <summary>Removes the component at the end of the frame; it runs no hook after the current handler.</summary>
    public void Remove(Component? component)
    {
        if (component == null || component.IsRemoved || component.GameObject != this) return;
        component.IsRemoved = true;
        Run.Frame.ComponentRemoved(component);
    }

    public void Remove<T>() where T : Component => Remove(Get<T>() as Component);

    internal void DropRemoved()
    {
        _components.RemoveAll(c => c.IsRemoved);
        WithUpdate = 0;
        for (var i = 0; i < _components.Count; i++)
            if (_components[i].HasUpdate) WithUpdate++;
    }

    public override string ToString() => Name;
}
