using System.Numerics;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Physics;

/// <summary>
/// Fixed-step integration and trigger contacts. A pair touches when at least one collider is a trigger and
/// at least one of the two objects has a rigid body. Each step tests the box a moving body swept during
/// that step, so a fast truck cannot pass through a thin trigger between two steps.
/// </summary>
public sealed class PhysicsWorld : ISubsystem
{
    public const float FixedStep = 0.02f;

    private readonly Run _run;
    private readonly Action<GameObject, GameObject> _deliver;

    public PhysicsWorld(Run run)
    {
        _run = run;
        _deliver = run.Frame.DeliverContact;
    }

    void ISubsystem.AfterHandlers(float dt) => Step(_run.Scene, dt, _deliver);

    void ISubsystem.SceneClosed() => Reset();

    /// <summary>
    /// Notes the objects that take part in the steps; a component of the drag family brings a box collider sized
    /// to the sprite when its object has none.
    /// </summary>
    void ISubsystem.ComponentAttached(Component component)
    {
        var obj = component.GameObject;
        if (component is BoxCollider box) MemberOf(obj).Boxes.Add(box);
        else if (component is Rigidbody body) MemberOf(obj).Bodies.Add(body);
        if (component is not IRequiresBoxCollider || obj.Get<BoxCollider>() != null) return;
        var collider = new BoxCollider();
        collider.FitToSprite(obj);
        obj.Add(collider);
    }

    // The objects that were given a collider or a body, in scene order: a step looks at these, not at every object.
    private readonly List<Member> _members = new();
    private readonly Dictionary<GameObject, Member> _memberOf = new();

    /// <summary>
    /// An object of the steps with its boxes and bodies in the order it holds them: a step reads these rather than
    /// test each of the object's components for its type.
    /// </summary>
    private sealed class Member(GameObject obj)
    {
        public GameObject Object { get; } = obj;
        public List<BoxCollider> Boxes { get; } = new();
        public List<Rigidbody> Bodies { get; } = new();
    }

    private Member MemberOf(GameObject obj)
    {
        if (_memberOf.TryGetValue(obj, out var member)) return member;
        member = new Member(obj);
        _memberOf.Add(obj, member);
        _members.Add(member);
        return member;
    }

    // The colliders of a step, side by side: what the pair test needs is read once per collider, not per pair.
    private readonly List<BoxCollider> _colliders = new();
    private readonly List<bool> _hasBody = new();
    private Vector2[] _min = new Vector2[64];
    private Vector2[] _max = new Vector2[64];
    private readonly SweepAndPrune _broadPhase = new();
    private readonly List<long> _overlaps = new();
    // Pairs touching, by the two boxes' contact ids: a pair of references would be hashed by the runtime's object hash.
    private HashSet<long> _touching = new();
    private HashSet<long> _nextTouching = new();
    private int _lastContactId;
    private readonly List<(BoxCollider A, BoxCollider B)> _began = new();
    private float _accumulator;

    /// <summary>Runs as many fixed steps as the frame's time holds; returns the contacts that began.</summary>
    internal void Step(Scene scene, float dt, Action<GameObject, GameObject> deliver)
    {
        _accumulator += dt;
        while (_accumulator >= FixedStep - 1e-6f)
        {
            _accumulator -= FixedStep;
            OneStep(scene, deliver);
        }
    }

    private void OneStep(Scene scene, Action<GameObject, GameObject> deliver)
    {
        Collect(scene);
        var count = _colliders.Count;
        _broadPhase.Overlaps(_min.AsSpan(0, count), _max.AsSpan(0, count), _overlaps);

        _nextTouching.Clear();
        _began.Clear();
        // In the order of the colliders, as each was tested against every later one before the broad phase.
        // Index loops: enumerating a list of pairs of references goes through the shared generic code's lookups.
        for (var k = 0; k < _overlaps.Count; k++)
        {
            var (i, j) = SweepAndPrune.Split(_overlaps[k]);
            var a = _colliders[i];
            var b = _colliders[j];
            if (a.GameObject == b.GameObject) continue;
            if (!a.IsTrigger && !b.IsTrigger) continue;
            if (!_hasBody[i] && !_hasBody[j]) continue;
            var key = ((long)a.ContactId << 32) | (uint)b.ContactId;
            _nextTouching.Add(key);
            if (!_touching.Contains(key)) _began.Add((a, b));
        }
        (_touching, _nextTouching) = (_nextTouching, _touching);

        for (var k = 0; k < _began.Count; k++)
        {
            var (a, b) = _began[k];
            // A handler earlier in this list may have removed one of the two colliders.
            if (a.IsRemoved || b.IsRemoved || !a.Enabled || !b.Enabled) continue;
            // Both sides hear of the contact, even when the first handler takes a collider away.
            deliver(a.GameObject, b.GameObject);
            deliver(b.GameObject, a.GameObject);
        }
    }

    /// <summary>Integrates the bodies and gathers the enabled colliders of active objects with the box each covered this step.</summary>
    private void Collect(Scene scene)
    {
        _colliders.Clear();
        _hasBody.Clear();
        DropDestroyedAndSort();
        for (var i = 0; i < _members.Count; i++)
        {
            var member = _members[i];
            var obj = member.Object;
            if (obj.Scene != scene) continue;
            var boxes = member.Boxes;
            DropRemoved(boxes);
            DropRemoved(member.Bodies);
            var body = member.Bodies.Count > 0 ? member.Bodies[0] : null;
            BoxCollider? first = null;
            for (var j = 0; j < boxes.Count && first == null; j++)
                if (boxes[j].Enabled) first = boxes[j];
            if ((body == null && first == null) || !obj.ActiveInHierarchy) continue;
            var before = default((Vector2, Vector2));
            var moved = body is { IsKinematic: false, Enabled: true };
            if (moved && first != null) before = first.WorldBounds();
            if (moved) Integrate(body!);
            if (first == null) continue;
            for (var j = 0; j < boxes.Count; j++)
            {
                var bc = boxes[j];
                if (!bc.Enabled) continue;
                var now = bc.WorldBounds();
                // A moving body's first box covers where it was and where it is, so it cannot jump a thin trigger.
                if (moved && bc == first)
                    now = (Vector2.Min(now.Min, before.Item1), Vector2.Max(now.Max, before.Item2));
                Append(bc, body != null, now);
            }
        }
    }

    /// <summary>
    /// Forgets destroyed objects and puts the rest in scene order, which a kept object changes when a new scene
    /// adopts it. They are almost always in order already, so an insertion sort costs one look at each.
    /// </summary>
    private void DropDestroyedAndSort()
    {
        var kept = 0;
        for (var i = 0; i < _members.Count; i++)
        {
            var member = _members[i];
            var obj = member.Object;
            if (obj.IsDestroyed)
            {
                _memberOf.Remove(obj);
                continue;
            }
            var j = kept - 1;
            for (; j >= 0 && _members[j].Object.SceneOrder > obj.SceneOrder; j--) _members[j + 1] = _members[j];
            // One already in its place is not written again: each store into a list of references is type-checked.
            if (j + 1 != i) _members[j + 1] = member;
            kept++;
        }
        _members.RemoveRange(kept, _members.Count - kept);
    }

    /// <summary>Forgets the removed ones, keeping the order of the rest; almost always there are none.</summary>
    private static void DropRemoved<T>(List<T> parts) where T : Component
    {
        var kept = 0;
        while (kept < parts.Count && !parts[kept].IsRemoved) kept++;
        if (kept == parts.Count) return;
        for (var i = kept + 1; i < parts.Count; i++)
            if (!parts[i].IsRemoved) parts[kept++] = parts[i];
        parts.RemoveRange(kept, parts.Count - kept);
    }

    private void Append(BoxCollider collider, bool hasBody, (Vector2 Min, Vector2 Max) bounds)
    {
        var index = _colliders.Count;
        if (index == _min.Length)
        {
            Array.Resize(ref _min, index * 2);
            Array.Resize(ref _max, index * 2);
        }
        if (collider.ContactId == 0) collider.ContactId = ++_lastContactId;
        _colliders.Add(collider);
        _hasBody.Add(hasBody);
        _min[index] = bounds.Min;
        _max[index] = bounds.Max;
    }

    private static void Integrate(Rigidbody body)
    {
        var v = body.Velocity + body.PendingForce * (FixedStep / MathF.Max(body.Mass, 1e-4f));
        body.PendingForce = Vector2.Zero;
        if (body.LinearDrag > 0f) v *= MathF.Max(0f, 1f - body.LinearDrag * FixedStep);
        body.Velocity = v;
        var t = body.Transform;
        t.Position += new Vector3(v * FixedStep, 0f);
    }

    internal void Reset()
    {
        _touching.Clear();
        _accumulator = 0;
    }
}

/// <summary>Marks components that need a box collider on their object (the drag family).</summary>
public interface IRequiresBoxCollider;

public static class PhysicsOfRun
{
    extension(Run run)
    {
        /// <summary>The run's rigid bodies and trigger contacts.</summary>
        public PhysicsWorld Physics => run.Subsystem<PhysicsWorld>();
    }
}
