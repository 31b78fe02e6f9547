using System.Numerics;

namespace Woodland.Platform.Scenes;

/// <summary>
/// The one pointer (the mouse or the keys' and pad's finger), the back key and the pad's start button,
/// as the host reports them for a step: every press and release since the last step, in order, and the
/// state at the step. A press and release that both fell between two steps are still a click.
/// Screen positions are in the virtual screen of <see cref="SceneCamera.ViewWidthPx"/> x <see cref="SceneCamera.ViewHeightPx"/>.
/// </summary>
public sealed class PointerInput
{
    /// <summary>A press or a release, where the pointer was when it happened.</summary>
    internal readonly record struct Transition(Vector2 Screen, bool Down);

    private readonly List<Transition> _transitions = new();
    private bool _latestDown;
    private bool _startHeld;
    private bool _backInStep;
    private bool _startInStep;
    private Vector2 _stepScreen;
    private bool _stepDown;

    /// <summary>Down at the step; while a press or release is delivered, down as it was then.</summary>
    public bool IsDown { get; private set; }
    /// <summary>Where the pointer is at the step; while a press or release is delivered, where it happened.</summary>
    public Vector2 ScreenPosition { get; private set; }
    /// <summary>The back key was held at some moment since the last step.</summary>
    public bool BackHeld { get; private set; }
    /// <summary>The pad's start button went down since the last step.</summary>
    public bool StartPressed { get; private set; }
    public bool CursorVisible { get; set; } = true;

    internal SceneCamera? Camera { get; set; }

    /// <summary>The presses and releases of this step, in the order they happened.</summary>
    internal IReadOnlyList<Transition> Transitions => _transitions;

    /// <summary>The pointer's world point at depth 0 through the scene camera.</summary>
    public Vector3 PointerWorld => Camera?.ScreenToWorld(ScreenPosition) ?? new Vector3(ScreenPosition, 0);

    /// <summary>A state the host saw between the last step and this one; only a change of down is kept.</summary>
    internal void Queue(Vector2 screen, bool down, bool back, bool start)
    {
        if (down != _latestDown) _transitions.Add(new Transition(screen, down));
        _latestDown = down;
        _backInStep |= back;
        _startInStep |= start && !_startHeld;
        _startHeld = start;
    }

    /// <summary>Called by the host once per step, before the step runs, with the state at the step.</summary>
    internal void Report(Vector2 screen, bool down, bool back, bool start = false)
    {
        Queue(screen, down, back, start);
        BackHeld = _backInStep;
        StartPressed = _startInStep;
        _backInStep = _startInStep = false;
        _stepScreen = screen;
        _stepDown = down;
        ScreenPosition = screen;
        IsDown = down;
    }

    /// <summary>Makes the pointer read as it was at <paramref name="t"/> while that press or release is delivered.</summary>
    internal void Show(Transition t)
    {
        ScreenPosition = t.Screen;
        IsDown = t.Down;
    }

    /// <summary>The step's presses and releases are delivered: the pointer reads as at the step again.</summary>
    internal void Delivered()
    {
        _transitions.Clear();
        ScreenPosition = _stepScreen;
        IsDown = _stepDown;
    }
}
