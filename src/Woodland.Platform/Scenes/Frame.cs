using System.Numerics;

namespace Woodland.Platform.Scenes;

/// <summary>
/// The order of one frame, in one place:
/// 1. input: pointer down on the topmost enabled collider under it (highest sorting order, then nearest z),
///    drag every frame while held, release on lift; only the pressed object hears drag and release;
/// 2. per-frame handlers of active components, in scene order;
/// 3. timed sequences resume;
/// 4-5. the subsystems, in the order the host gave them: tweens advance (completions run by name), then fill
///    tweens, animators and particles, then physics at its fixed step of 0.02 s and the trigger contacts
///    that began (see <see cref="ISubsystem.AfterHandlers"/>);
/// 6. end of frame: removed components and destroyed objects go, added components start, a requested
///    scene opens;
/// 7. the host draws (see <see cref="DrawOrder"/>).
/// A component added during a frame runs no handler until its start, at the end of that frame.
/// </summary>
public sealed class Frame
{
    private readonly Run _run;
    private readonly List<Component> _toStart = new();
    private readonly List<Component> _starting = new();
    private readonly List<GameObject> _touched = new();
    private GameObject? _pressed;

    internal Frame(Run run) => _run = run;

    /// <summary>The object the pointer went down on, while it is held.</summary>
    public GameObject? Pressed => _pressed;

    internal void Step(float dt)
    {
        _run.Time.Advance(dt);
        var scene = _run.Scene;

        DispatchPointer(scene);

        var objects = scene.ObjectList;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.WithUpdate == 0 || !obj.ActiveInHierarchy) continue;
            var components = obj.ComponentList;
            for (var j = 0; j < components.Count; j++)
            {
                var c = components[j];
                if (!c.HasUpdate || !c.Started || c.IsRemoved || !c.Enabled) continue;
                try { c.Update(); }
                catch (Exception e) { _run.Fault(c, nameof(Component.Update), e); }
            }
        }

        _run.Sequences.Resume(dt);
        _run.AfterHandlers(dt);
        EndOfFrame();
    }

    private void DispatchPointer(Scene scene)
    {
        var input = _run.Input;
        var transitions = input.Transitions;
        // A step that pressed or released drags nothing; each press lands on what was under it then.
        if (transitions.Count == 0)
        {
            if (input.IsDown && _pressed is { ActiveInHierarchy: true }) Broadcast(_pressed, static c => c.OnDrag(), nameof(Component.OnDrag));
            return;
        }
        for (var i = 0; i < transitions.Count; i++)
        {
            input.Show(transitions[i]);
            if (transitions[i].Down) Press(scene, input);
            else Release();
        }
        input.Delivered();
    }

    private void Press(Scene scene, PointerInput input)
    {
        _pressed = HitTest(scene, new Vector2(input.PointerWorld.X, input.PointerWorld.Y));
        if (_pressed != null) Broadcast(_pressed, static c => c.OnPointerDown(), nameof(Component.OnPointerDown));
    }

    private void Release()
    {
        if (_pressed == null) return;
        var released = _pressed;
        _pressed = null;
        if (released.ActiveInHierarchy) Broadcast(released, static c => c.OnPointerUp(), nameof(Component.OnPointerUp));
    }

    /// <summary>The object a press at <paramref name="world"/> lands on, or null; an open dialog (<see cref="IPressFloor"/>) keeps it off what lies under it.</summary>
    public static GameObject? HitTest(Scene scene, Vector2 world) => HitTest(scene, world, PressFloor.Of(scene));

    /// <summary>As <see cref="HitTest(Scene, Vector2)"/> with the scene's press floor already found, for a search that tries many points at once.</summary>
    internal static GameObject? HitTest(Scene scene, Vector2 world, int floor)
    {
        GameObject? best = null;
        int bestOrder = int.MinValue;
        float bestZ = float.MaxValue;
        // Index loops: a press-point search tries many points a step, and enumerating the read-only lists allocates.
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy) continue;
            var order = DrawOrder.SortingOrderOf(obj);
            if (order < floor || !Hits(obj, world)) continue;
            var z = obj.Transform.Position.Z;
            // On a full tie the later object wins: it is drawn over the earlier one.
            if (order > bestOrder || order == bestOrder && z <= bestZ)
            {
                best = obj;
                bestOrder = order;
                bestZ = z;
            }
        }
        return best;
    }

    private static bool Hits(GameObject obj, Vector2 world)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IHitArea area and Component { IsRemoved: false, Enabled: true } && area.Contains(world)) return true;
        return false;
    }

    private void Broadcast(GameObject obj, Action<Component> hook, string name)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Started || c.IsRemoved || !c.Enabled) continue;
            try { hook(c); }
            catch (Exception e) { _run.Fault(c, name, e); }
        }
    }

    /// <summary>A trigger contact that began: every running component of <paramref name="self"/> hears of it.</summary>
    public void DeliverContact(GameObject self, GameObject other)
    {
        var components = self.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Started || c.IsRemoved || !c.Enabled) continue;
            try { c.OnTriggerEnter(other); }
            catch (Exception e) { _run.Fault(c, nameof(Component.OnTriggerEnter), e); }
        }
    }

    private void EndOfFrame()
    {
        Sweep(_run.Scene);
        StartPending();
        if (_run.ApplyPendingScene()) _pressed = null;
    }

    /// <summary>Drops removed components and destroyed objects touched this frame.</summary>
    internal void Sweep(Scene scene)
    {
        if (_touched.Count == 0) return;
        foreach (var obj in _touched) obj.DropRemoved();
        _touched.Clear();
        scene.DropDestroyed();
        if (_pressed is { IsDestroyed: true }) _pressed = null;
    }

    /// <summary>Starts components added since the last start, including ones their starts add.</summary>
    internal void StartPending()
    {
        while (_toStart.Count > 0)
        {
            _starting.AddRange(_toStart);
            _toStart.Clear();
            foreach (var c in _starting)
            {
                if (c.IsRemoved || c.Started) continue;
                c.Started = true;
                try { c.Start(); }
                catch (Exception e) { _run.Fault(c, nameof(Component.Start), e); }
            }
            _starting.Clear();
        }
    }

    internal void ComponentAdded(Component c) => _toStart.Add(c);

    internal void ComponentRemoved(Component c)
    {
        _touched.Add(c.GameObject);
        _run.Sequences.StopAll(c);
        try { c.OnRemoved(); }
        catch (Exception e) { _run.Fault(c, nameof(Component.OnRemoved), e); }
    }

    internal void ObjectDestroyed(GameObject obj) => _touched.Add(obj);
}
