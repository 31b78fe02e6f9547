using System.Numerics;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Input;

/// <summary>
/// Something that can cover the scene (a full-window ad, the pause panel): it sees the pointer first, and
/// while it covers the scene the game does not, and the finger jumps only to its targets.
/// </summary>
public interface IPointerCover
{
    bool Covers { get; }
    /// <summary>The view points worth jumping to while it covers the scene; null while it does not.</summary>
    IReadOnlyList<Vector2>? FingerTargets { get; }
    void Pointer(Vector2 screen, bool down);
    /// <summary>The keys and pad as they were at a moment between two steps.</summary>
    void Controls(ControlState controls) { }
    /// <summary>The pointer's down as the game hears it (held between two presses when carrying hold-free).</summary>
    bool ForGame(Vector2 screen, bool down) => down;
    /// <summary>One more view point worth jumping to beside the game's things, while nothing covers them.</summary>
    Vector2? ExtraTarget => null;
}

/// <summary>How the player's settings move the finger: the game's speed, the keys, and switch access's scan (seconds a target, or null).</summary>
public readonly record struct FingerSettings(float Speed, KeyMap Keys, float? SwitchSeconds)
{
    public static readonly FingerSettings Default = new(1f, KeyMap.Default, null);
}

/// <summary>
/// First in a step: the host's pointer, keys and pad move the finger, as the player's <paramref name="settings"/> say.
/// A slower game runs the same steps less often, so the finger, which keeps the player's own pace, moves farther in each.
/// </summary>
public sealed class FingerStep(Run run, Func<FingerSettings>? settings = null) : ISubsystem
{
    private readonly List<IPointerCover> _covers = new();
    private bool _coverFound;

    public VirtualFinger Finger { get; } = new();

    /// <summary>What the host read for this step.</summary>
    public PointerSample Host { get; set; }

    bool ISubsystem.HoldsFrame(float dt)
    {
        var play = Settings();
        StepFinger(dt / play.Speed, Host, play);
        return false;
    }

    /// <summary>
    /// A state the host saw since the last step (a press, release or key change quicker than a step): the
    /// finger takes it at once, and the game queues it unless a cover took it.
    /// </summary>
    public void Earlier(PointerSample sample)
    {
        var seen = StepFinger(0f, sample, Settings());
        foreach (var cover in Covers())
        {
            cover.Pointer(seen.Screen, seen.Down);
            cover.Controls(sample.Controls);
            if (cover.Covers) return;
        }
        run.Input.Queue(seen.Screen, ForGame(seen), seen.Back, Finger.Start);
    }

    /// <summary>The pointer as the game hears it (held between two presses when carrying hold-free).</summary>
    internal bool ForGame(PointerSample seen)
    {
        var down = seen.Down;
        foreach (var cover in Covers()) down = cover.ForGame(seen.Screen, down);
        return down;
    }

    private FingerSettings Settings() => settings?.Invoke() ?? FingerSettings.Default;

    private PointerSample StepFinger(float dt, PointerSample host, FingerSettings play)
    {
        Finger.Keys = play.Keys;
        Finger.SwitchSeconds = play.SwitchSeconds;
        IReadOnlyList<Vector2>? targets = null;
        foreach (var cover in Covers())
            if (cover.FingerTargets is { } some) { targets = some; break; }
        Vector2? extra = null;
        foreach (var cover in Covers())
            if (cover.ExtraTarget is { } point) { extra = point; break; }
        Finger.Step(dt, host.Screen, host.Down, host.Controls, run.Scene, run.Frame.Pressed, targets, extra);
        return new PointerSample(Finger.Screen, Finger.Down, host.Back || Finger.Back);
    }

    private List<IPointerCover> Covers()
    {
        if (!_coverFound)
        {
            foreach (var s in run.Subsystems)
                if (s is IPointerCover cover) _covers.Add(cover);
            _coverFound = true;
        }
        return _covers;
    }
}

/// <summary>After whatever may cover the scene: the finger's pointer, back key and start button become the game's.</summary>
public sealed class GamePointer(Run run) : ISubsystem
{
    bool ISubsystem.HoldsFrame(float dt)
    {
        var step = run.Subsystem<FingerStep>();
        var finger = step.Finger;
        run.Input.Report(finger.Screen, step.ForGame(new PointerSample(finger.Screen, finger.Down, false)), step.Host.Back || finger.Back, finger.Start);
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
