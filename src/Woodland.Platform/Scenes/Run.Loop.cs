using System.Runtime.CompilerServices;

namespace Woodland.Platform.Scenes;

public sealed partial class Run
{
    /// <summary>The simulation step of every host: rules written per frame mean per step of this length.</summary>
    public const float Step = 1f / 60f;

    /// <summary>Seconds a subsystem stood the game still (a full-window ad covered it).</summary>
    public double CoveredSeconds { get; private set; }

    /// <summary>Seconds the run has been stepped, counting those the game stood still.</summary>
    public double SimulatedSeconds => Time.Elapsed + CoveredSeconds;

    public IReadOnlyList<ISubsystem> Subsystems => _subsystems;

    /// <summary>The run's subsystem of that kind; a run whose host did not hand one in is a fault of the host.</summary>
    public T Subsystem<T>() where T : class => FindSubsystem<T>() ?? NoSubsystem<T>();

    private static T NoSubsystem<T>() => throw new InvalidOperationException($"this run has no {typeof(T).Name}: its host did not hand one in at start");

    /// <summary>The run's subsystem of that kind, or null for a part of the game a host may leave out.</summary>
    public T? FindSubsystem<T>() where T : class
    {
        // Asked for several times a step: the search tested every subsystem against the kind through the shared generic code.
        var found = _foundSubsystems;
        var slot = SubsystemKind<T>.Slot;
        if (slot < found.Length && found[slot] is { } known) return known == NoSuchSubsystem ? null : Unsafe.As<T>(known);
        return Search<T>(slot);
    }

    private T? Search<T>(int slot) where T : class
    {
        T? hit = null;
        foreach (var s in _subsystems)
            if (s is T t)
            {
                hit = t;
                break;
            }
        // While they are being made, one made later may be of the kind asked for.
        if (!_subsystemsMade) return hit;
        // Replaced whole, so a reader on another thread sees the old table or the new one.
        var grown = new object?[Math.Max(slot + 1, _foundSubsystems.Length)];
        _foundSubsystems.CopyTo(grown, 0);
        grown[slot] = (object?)hit ?? NoSuchSubsystem;
        _foundSubsystems = grown;
        return hit;
    }

    private static readonly object NoSuchSubsystem = new();
    private static int _subsystemKinds;
    private object?[] _foundSubsystems = [];
    private bool _subsystemsMade;

    /// <summary>The place of a kind of subsystem in every run's table of those found.</summary>
    private static class SubsystemKind<T>
    {
        public static readonly int Slot = Interlocked.Increment(ref _subsystemKinds) - 1;
    }

    /// <summary>
    /// One simulation step, the only place its order is written: each subsystem's start of the step in the
    /// order the host gave them (the finger, the ad networks, the game's pointer), then - unless one of
    /// them stands the game still - the frame (see <see cref="Frame"/>).
    /// </summary>
    public void Advance(float dt)
    {
        foreach (var s in _subsystems)
        {
            if (!s.HoldsFrame(dt)) continue;
            CoveredSeconds += dt;
            return;
        }
        Frame.Step(dt);
    }

    internal void AfterHandlers(float dt)
    {
        foreach (var s in _subsystems) s.AfterHandlers(dt);
    }

    internal void ComponentAttached(Component component)
    {
        foreach (var s in _subsystems) s.ComponentAttached(component);
    }
}
