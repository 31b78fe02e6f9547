using System.Numerics;

namespace Woodland.Platform.Scenes;

/// <summary>
/// Base of everything attached to an object. The hooks are listed in the order they run (see
/// <see cref="Frame"/>): Start once before the first Update; then per frame the pointer hooks, Update and
/// trigger contacts; OnApplicationQuit when the run ends; OnRemoved at once when the component is removed.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");
    public Transform Transform => GameObject.Transform;
    public Run Run => GameObject.Run;
    public Scene Scene => GameObject.Scene ?? throw new InvalidOperationException($"'{GameObject.Name}' is not in a scene.");

    /// <summary>False for a component whose per-frame and pointer hooks should not run.</summary>
    public bool Enabled { get; set; } = true;
    public bool IsRemoved { get; internal set; }
    internal bool Started { get; set; }

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    /// <summary>Runs once, after the scene is built or after the handler that added the component ends.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void OnPointerDown() { }
    /// <summary>Every frame while the pointer that went down on this object is held, moved or not.</summary>
    protected internal virtual void OnDrag() { }
    protected internal virtual void OnPointerUp() { }
    /// <summary>Runs every frame while the component and its object are active.</summary>
    protected internal virtual void Update() { }
    /// <summary>Once when a collider of this object begins to touch <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerEnter(GameObject other) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnRemoved() { }

    // Shorthands that level code reads like the scene it drives.
    protected float DeltaTime => Run.Time.DeltaTime;
    protected GameObject Find(string name) => Scene.Require(name);
    protected Vector3 PointerWorld => Run.Input.PointerWorld;
    protected void Show(string sprite) => Find(sprite).Require<SpriteRenderer>().Show();
    protected void Hide(string sprite) => Find(sprite).Require<SpriteRenderer>().Hide();


    /// <summary>An object field set in the scene file, or a missing-object fault that ends the handler.</summary>
    protected static GameObject Required(GameObject? field, string fieldName) =>
        field is { IsDestroyed: false } ? field : throw new MissingObjectException(fieldName);

    /// <summary>Starts a timed sequence that yields the seconds to wait before it goes on.</summary>
    protected void StartSequence(string name, IEnumerable<float> body) => Run.Sequences.Start(this, name, body);
}
