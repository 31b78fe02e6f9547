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

    protected Component() => HasUpdate = PerFrameHandlers.Has(GetType());

    // The throw in a method of its own keeps this getter small enough to be inlined.
    public GameObject GameObject => _gameObject ?? NotAttached();
    public Transform Transform => GameObject.Transform;
    public Run Run => GameObject.Run;
    public Scene Scene => GameObject.Scene ?? throw new InvalidOperationException($"'{GameObject.Name}' is not in a scene.");

    /// <summary>False for a component whose per-frame and pointer hooks should not run.</summary>
    public bool Enabled { get; set; } = true;
    public bool IsRemoved { get; internal set; }
    internal bool Started { get; set; }
    /// <summary>Its class has a per-frame handler of its own: the frame calls no other.</summary>
    internal bool HasUpdate { get; }

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    private GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached.");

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
