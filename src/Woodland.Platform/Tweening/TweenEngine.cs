using Woodland.Platform.Access;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Tweening;

/// <summary>
/// Runs every move, scale, rotate and shake tween of a run. An object runs at most one tween of each
/// kind: a new request replaces the running one, unless it is identical to it, in which case it is
/// dropped and the running tween goes on.
/// </summary>
/// <remarks>
/// Tweens live in a pool of structs and are stepped in start order; a frame with no new requests
/// allocates nothing. Completion steps run after every tween has been stepped, so a step may start
/// or stop tweens freely; tweens it starts first move on the next frame.
/// </remarks>
public sealed class TweenEngine : ISubsystem
{
    private const int InitialCapacity = 64;
    private static readonly TweenKind[] Kinds = Enum.GetValues<TweenKind>();

    private readonly Action<GameObject, string> _complete;
    private readonly Random _random;
    private readonly Dictionary<(GameObject, TweenKind), int> _slotOf = new(SlotKey.Comparer);
    private readonly List<(GameObject Target, string Operation)> _completions = new();
    private Tween[] _slots = new Tween[InitialCapacity];
    private int _slotsUsed;
    private int[] _free = new int[InitialCapacity];
    private int _freeCount;
    /// <summary>Slots in start order, including stopped ones not yet given back.</summary>
    private int[] _order = new int[InitialCapacity];
    private int _orderCount;
    private long _nextStartOrder;
    private bool _advancing;

    /// <param name="complete">Runs a completion step: the object that carries it and the operation name.</param>
    /// <param name="random">The run's random source, which shakes draw from.</param>
    /// <param name="calm">True while the player asks for reduced motion (see <see cref="CalmMotion"/>).</param>
    public TweenEngine(Action<GameObject, string> complete, Random random, Func<bool>? calm = null)
    {
        ArgumentNullException.ThrowIfNull(complete);
        ArgumentNullException.ThrowIfNull(random);
        _complete = complete;
        _random = random;
        _calm = calm;
    }

    private readonly Func<bool>? _calm;

    /// <summary>The tweens of a run: a completion step is an operation called by name on a live object.</summary>
    public static TweenEngine For(Run run) =>
        new((target, operation) => { if (!target.IsDestroyed) run.Ops.Invoke(target, operation, "tween"); }, run.Random, () => run.CalmMotion);

    void ISubsystem.AfterHandlers(float dt) => Advance(dt);

    void ISubsystem.ObjectDestroyed(GameObject obj) => StopAll(obj);

    /// <summary>Tweens running or waiting out their delay.</summary>
    public int Count => _slotOf.Count;

    public bool IsRunning(GameObject target, TweenKind kind) => _slotOf.ContainsKey((target, kind));

    public void Start(in TweenSpec request)
    {
        Validate(request);
        var key = (request.Target, request.Kind);
        if (_slotOf.TryGetValue(key, out var running))
        {
            if (_slots[running].Request == request) return;
            End(running);
        }
        if (request.Target.IsDestroyed) return;

        var slot = TakeSlot();
        _slots[slot] = new Tween(request, _nextStartOrder++, _calm?.Invoke() == true);
        _slotOf[key] = slot;
        if (_orderCount == _order.Length) Array.Resize(ref _order, _order.Length * 2);
        _order[_orderCount++] = slot;
    }

    /// <summary>Ends every tween of the object where it is; no completion step runs.</summary>
    public void StopAll(GameObject target)
    {
        // Every object of a closing scene is destroyed, most with no tween.
        if (_slotOf.Count == 0) return;
        foreach (var kind in Kinds)
            if (_slotOf.TryGetValue((target, kind), out var slot)) End(slot);
    }

    /// <summary>
    /// Steps every tween by <paramref name="dt"/> seconds, then runs the completion steps of the tweens
    /// that ended, in start order. Completions owed this frame run even if an earlier one stops their tween.
    /// </summary>
    public void Advance(float dt)
    {
        if (_advancing) throw new InvalidOperationException($"{nameof(Advance)} cannot run inside a completion step.");
        _advancing = true;
        try
        {
            StepAll(dt);
            foreach (var (target, operation) in _completions) _complete(target, operation);
        }
        finally
        {
            _completions.Clear();
            _advancing = false;
        }
    }

    /// <summary>The object's tweens (kind, loop, completion step) in the order they started.</summary>
    public IEnumerable<(TweenKind Kind, LoopMode Loop, string? Then)> Describe(GameObject target)
    {
        var found = new List<(long Order, TweenKind Kind, LoopMode Loop, string? Then)>(Kinds.Length);
        foreach (var kind in Kinds)
            if (_slotOf.TryGetValue((target, kind), out var slot))
            {
                ref readonly var t = ref _slots[slot];
                found.Add((t.StartOrder, kind, t.Request.Loop, t.Request.Then));
            }
        found.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        var result = new (TweenKind, LoopMode, string?)[found.Count];
        for (var i = 0; i < found.Count; i++) result[i] = (found[i].Kind, found[i].Loop, found[i].Then);
        return result;
    }

    private void StepAll(float dt)
    {
        var kept = 0;
        for (var i = 0; i < _orderCount; i++)
        {
            var slot = _order[i];
            ref var tween = ref _slots[slot];
            if (tween.Alive && tween.Request.Target.IsDestroyed) End(slot);
            if (!tween.Alive)
            {
                GiveBack(slot);
                continue;
            }

            var step = tween.Advance(dt, _random);
            if (step != TweenStep.Running && tween.Request.Then is { } then)
                _completions.Add((tween.Request.ThenTarget ?? tween.Request.Target, then));
            if (step == TweenStep.Ended)
            {
                End(slot);
                GiveBack(slot);
                continue;
            }
            _order[kept++] = slot;
        }
        _orderCount = kept;
    }

    /// <summary>Ends the tween where it is; its slot stays in the start order until the next advance.</summary>
    private void End(int slot)
    {
        ref var tween = ref _slots[slot];
        tween.Alive = false;
        _slotOf.Remove((tween.Request.Target, tween.Request.Kind));
    }

    private int TakeSlot()
    {
        if (_freeCount > 0) return _free[--_freeCount];
        if (_slotsUsed == _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
            Array.Resize(ref _free, _slots.Length);
        }
        return _slotsUsed++;
    }

    private void GiveBack(int slot)
    {
        _slots[slot] = default; // drops the references to the objects
        _free[_freeCount++] = slot;
    }

    /// <summary>
    /// An object and a tween kind, compared by the object's identity: the default comparer of the pair would hash
    /// through the object's virtual hash and be made, and compiled, at run time.
    /// </summary>
    private sealed class SlotKey : IEqualityComparer<(GameObject Target, TweenKind Kind)>
    {
        public static readonly SlotKey Comparer = new();

        public bool Equals((GameObject Target, TweenKind Kind) x, (GameObject Target, TweenKind Kind) y) =>
            ReferenceEquals(x.Target, y.Target) && x.Kind == y.Kind;

        public int GetHashCode((GameObject Target, TweenKind Kind) key) =>
            System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key.Target) * 8 + (int)key.Kind;
    }

    private static void Validate(in TweenSpec request)
    {
        if (request.Target == null) throw new ArgumentException($"{nameof(TweenSpec.Target)} is required.", nameof(request));
        if (request.Time is { } time && !(time >= 0f))
            throw new ArgumentOutOfRangeException(nameof(request), time, $"{nameof(TweenSpec.Time)} must be zero or more seconds.");
        if (request.Speed is { } speed && !(speed > 0f))
            throw new ArgumentOutOfRangeException(nameof(request), speed, $"{nameof(TweenSpec.Speed)} must be more than zero.");
        if (!(request.Delay >= 0f))
            throw new ArgumentOutOfRangeException(nameof(request), request.Delay, $"{nameof(TweenSpec.Delay)} must be zero or more seconds.");
    }
}
