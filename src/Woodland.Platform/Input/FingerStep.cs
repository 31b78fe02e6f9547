using System.Numerics;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Input;

/// <summary>
/// Something that can cover the scene (a full-window ad): it sees the pointer first, and while it covers the
/// scene the game does not, and the finger jumps only to its one target.
/// </summary>
public interface IPointerCover
{
    bool Covers { get; }
    Vector2? FingerTarget { get; }
    void Pointer(Vector2 screen, bool down);
}

/// <summary>
/// First in a step: the host's pointer, keys and pad move the finger. A slower game runs the same steps
/// less often, so the finger, which keeps the player's own pace, moves farther in each (<paramref name="speed"/>).
/// </summary>
public sealed class FingerStep(Run run, Func<float>? speed = null) : ISubsystem
{
    private IPointerCover? _cover;
    private bool _coverFound;

    public VirtualFinger Finger { get; } = new();

    /// <summary>What the host read for this step.</summary>
    public PointerSample Host { get; set; }

    bool ISubsystem.HoldsFrame(float dt)
    {
        StepFinger(dt / (speed?.Invoke() ?? 1f), Host);
        return false;
    }

    /// <summary>
    /// A state the host saw since the last step (a press, release or key change quicker than a step): the
    /// finger takes it at once, and the game queues it unless a cover took it.
    /// </summary>
    public void Earlier(PointerSample sample)
    {
        var seen = StepFinger(0f, sample);
        var cover = Cover();
        cover?.Pointer(seen.Screen, seen.Down);
        if (cover is not { Covers: true }) run.Input.Queue(seen.Screen, seen.Down, seen.Back, Finger.Start);
    }

    private PointerSample StepFinger(float dt, PointerSample host)
    {
        Finger.Step(dt, host.Screen, host.Down, host.Controls, run.Scene, run.Frame.Pressed, Cover()?.FingerTarget);
        return new PointerSample(Finger.Screen, Finger.Down, host.Back || Finger.Back);
    }

    private IPointerCover? Cover()
    {
        if (!_coverFound)
        {
            foreach (var s in run.Subsystems)
                if (s is IPointerCover cover) { _cover = cover; break; }
            _coverFound = true;
        }
        return _cover;
    }
}

/// <summary>After whatever may cover the scene: the finger's pointer, back key and start button become the game's.</summary>
public sealed class GamePointer(Run run) : ISubsystem
{
    bool ISubsystem.HoldsFrame(float dt)
    {
        var finger = run.Finger;
        run.Input.Report(finger.Screen, finger.Down, run.Subsystem<FingerStep>().Host.Back || finger.Back, finger.Start);
        return false;
    }
}

public static class InputOfRun
{
    extension(Run run)
    {
        /// <summary>The finger the keys and the pad drive; the host's pointer goes through it every step.</summary>
        public VirtualFinger Finger => run.Subsystem<FingerStep>().Finger;

        /// <summary>
        /// One simulation step with what the host read for it (see <see cref="Run.Advance"/>). <paramref name="earlier"/>
        /// are the states the host saw since the last step, oldest first (each press, release or key change),
        /// so nothing quicker than a step is lost.
        /// </summary>
        public void Tick(float dt, PointerSample host, ReadOnlySpan<PointerSample> earlier = default)
        {
            var fingerStep = run.Subsystem<FingerStep>();
            foreach (var sample in earlier) fingerStep.Earlier(sample);
            fingerStep.Host = host;
            run.Advance(dt);
        }
    }
}
