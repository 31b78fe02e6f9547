using System.Numerics;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Physics;

/// <summary>
/// Fixed-step integration and trigger contacts. A pair touches when at least one collider is a trigger and
/// at least one of the two objects has a rigid body. Each step tests the box a moving body swept during
/// that step, so a fast truck cannot pass through a thin trigger between two steps.
/// </summary>
public sealed class PhysicsWorld
{
    public const float FixedStep = 0.02f;

    private readonly List<BoxCollider> _colliders = new();
    private readonly Dictionary<BoxCollider, (Vector2 Min, Vector2 Max)> _sweep = new();
    private HashSet<(BoxCollider, BoxCollider)> _touching = new();
    private HashSet<(BoxCollider, BoxCollider)> _nextTouching = new();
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
        _colliders.Clear();
        _sweep.Clear();
        // Index loops: enumerating through the read-only interfaces would allocate every step.
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            var body = obj.Get<Rigidbody>();
            var before = default((Vector2, Vector2));
            var moved = body is { IsKinematic: false, Enabled: true };
            BoxCollider? first = null;
            for (var j = 0; j < components.Count; j++)
                if (components[j] is BoxCollider { IsRemoved: false, Enabled: true } bc) { first = bc; break; }
            if (moved && first != null) before = first.WorldBounds();
            if (moved) Integrate(body!);
            for (var j = 0; j < components.Count; j++)
            {
                if (components[j] is not BoxCollider { IsRemoved: false, Enabled: true } bc) continue;
                _colliders.Add(bc);
                var now = bc.WorldBounds();
                if (moved && bc == first)
                    now = (Vector2.Min(now.Min, before.Item1), Vector2.Max(now.Max, before.Item2));
                _sweep[bc] = now;
            }
        }

        _nextTouching.Clear();
        _began.Clear();
        for (var i = 0; i < _colliders.Count; i++)
            for (var j = i + 1; j < _colliders.Count; j++)
            {
                var a = _colliders[i];
                var b = _colliders[j];
                if (a.GameObject == b.GameObject) continue;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (a.GameObject.Get<Rigidbody>() == null && b.GameObject.Get<Rigidbody>() == null) continue;
                var (amin, amax) = _sweep[a];
                var (bmin, bmax) = _sweep[b];
                if (amax.X < bmin.X || bmax.X < amin.X || amax.Y < bmin.Y || bmax.Y < amin.Y) continue;
                var key = (a, b);
                _nextTouching.Add(key);
                if (!_touching.Contains(key)) _began.Add(key);
            }
        (_touching, _nextTouching) = (_nextTouching, _touching);

        foreach (var (a, b) in _began)
        {
            // A handler earlier in this list may have removed one of the two colliders.
            if (a.IsRemoved || b.IsRemoved || !a.Enabled || !b.Enabled) continue;
            // Both sides hear of the contact, even when the first handler takes a collider away.
            deliver(a.GameObject, b.GameObject);
            deliver(b.GameObject, a.GameObject);
        }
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
