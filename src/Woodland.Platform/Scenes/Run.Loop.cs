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
    public T Subsystem<T>() where T : class =>
        FindSubsystem<T>() ?? throw new InvalidOperationException($"this run has no {typeof(T).Name}: its host did not hand one in at start");

    /// <summary>The run's subsystem of that kind, or null for a part of the game a host may leave out.</summary>
    public T? FindSubsystem<T>() where T : class
    {
        foreach (var s in _subsystems)
            if (s is T t) return t;
        return null;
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
