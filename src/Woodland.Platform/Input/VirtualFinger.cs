using System.Numerics;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Input;

/// <summary>
/// The finger for a player without a mouse: the keys and the pad move it (slowly at first, so a tap moves
/// a little, then fast enough to cross the view in about 1.5 s), press with it and jump it to what can be
/// used now. Whichever of mouse and finger was used last places the pointer; either can hold it down.
/// </summary>
public sealed class VirtualFinger
{
    /// <summary>View pixels a second when a direction is first held, and after <see cref="RampSeconds"/>.</summary>
    public const float StartSpeed = 120f;
    public const float TopSpeed = 830f;
    public const float RampSeconds = 0.3f;

    private readonly List<AimTarget> _targets = new();
    private Vector2 _lastMouse = new(float.NaN);
    private bool _lastMouseDown;
    private float _movingFor;
    private bool _jumpHeld;
    private Vector2? _jumpedTo;
    private GameObject? _cycleHeld;
    private Scene? _cycleScene;
    private Vector2 _anchor;
    private float _reached;
    private int _coverIndex = -1;
    private float _switchWait;
    private bool _switchWasDown;

    /// <summary>True while the keys or the pad were used last: the game draws the finger, not the mouse arrow.</summary>
    public bool InUse { get; private set; }
    public Vector2 Screen { get; private set; }
    public bool Down { get; private set; }
    public bool Back { get; private set; }
    public bool Start { get; private set; }
    /// <summary>The pause key (<see cref="KeyAction.Pause"/>) is held.</summary>
    public bool Pause { get; private set; }

    /// <summary>The keys of the actions the finger reads.</summary>
    public KeyMap Keys { get; set; } = KeyMap.Default;
    /// <summary>
    /// Set for switch access: the aim steps by itself this often (seconds) to the next thing that can be
    /// pressed, and any one switch (Space, Enter, a mouse button, a pad button) presses where it is.
    /// </summary>
    public float? SwitchSeconds { get; set; }

    /// <summary>What the last jump landed on while the finger is still there: an object, or null for a place.</summary>
    public GameObject? AimedObject { get; private set; }
    /// <summary>The view point the last jump landed on while the finger is still there.</summary>
    public Vector2? Aimed => _jumpedTo == Screen && InUse ? _jumpedTo : null;

    /// <summary>
    /// One step: <paramref name="held"/> is the object the pointer holds now (for the drop places); while
    /// something covers the scene (a full-window ad, a panel), <paramref name="cover"/> holds the only view
    /// points worth jumping to; <paramref name="extra"/> is one more beside the scene's (the pause button).
    /// </summary>
    public void Step(float dt, Vector2 mouse, bool mouseDown, ControlState controls, Scene scene, GameObject? held,
        IReadOnlyList<Vector2>? cover = null, Vector2? extra = null)
    {
        var intent = FingerControls.Read(controls, Keys);
        var mouseUsed = mouse != _lastMouse || mouseDown && !_lastMouseDown;
        _lastMouse = mouse;
        _lastMouseDown = mouseDown;
        if (SwitchSeconds != null) InUse = true;
        else if (mouseUsed) InUse = false;
        else if (intent.Any) InUse = true;

        if (!InUse) Screen = mouse;
        else Screen = Clamp(Screen + Velocity(dt, intent.Move) * dt);
        if (intent.Move == Vector2.Zero) _movingFor = 0f;

        var jump = intent.Next || intent.Previous;
        if (jump && !_jumpHeld && InUse) Jump(scene, held, cover, extra, intent.Next);
        _jumpHeld = jump;

        Down = mouseDown || intent.Down;
        if (SwitchSeconds is { } every) StepBySwitch(dt, every, controls, scene, held, cover, extra);
        Back = intent.Back;
        Start = intent.Start;
        Pause = intent.Pause;
    }

    /// <summary>Any switch presses; the aim waits a whole step's time after each press before it moves on.</summary>
    private void StepBySwitch(float dt, float every, ControlState controls, Scene scene, GameObject? held, IReadOnlyList<Vector2>? cover, Vector2? extra)
    {
        Down |= controls.Pad != PadButtons.None || controls.Held(Key.Space) || controls.Held(Key.Enter);
        if (Down && !_switchWasDown) _switchWait = 0f;
        _switchWasDown = Down;
        _switchWait += dt;
        if (_switchWait < every) return;
        _switchWait = 0f;
        Jump(scene, held, cover, extra, forward: true);
    }

    private void Jump(Scene scene, GameObject? held, IReadOnlyList<Vector2>? cover, Vector2? extra, bool forward)
    {
        if (cover != null)
        {
            if (cover.Count == 0) return;
            // Points of an overlay go in their own order, from the one the finger is on.
            _coverIndex = _jumpedTo == Screen && _coverIndex >= 0 ? _coverIndex : -1;
            _coverIndex = ((forward ? _coverIndex + 1 : _coverIndex - 1) % cover.Count + cover.Count) % cover.Count;
            Screen = cover[_coverIndex];
            _jumpedTo = Screen;
            AimedObject = null;
            return;
        }
        _coverIndex = -1;
        JumpInScene(scene, held, extra, forward);
    }

    private Vector2 Velocity(float dt, Vector2 move)
    {
        if (move == Vector2.Zero) return Vector2.Zero;
        _movingFor += dt;
        var speed = StartSpeed + (TopSpeed - StartSpeed) * MathF.Min(1f, _movingFor / RampSeconds);
        return move * speed;
    }

    private void JumpInScene(Scene scene, GameObject? held, Vector2? extra, bool forward)
    {
        if (scene.MainCamera is not { } camera) return;
        var here = camera.ScreenToWorld(Screen);
        var finger = new Vector2(here.X, here.Y);
        // A new cycle starts wherever the finger was moved to by other means, or when the scene or what is held changed.
        if (_jumpedTo != Screen || !ReferenceEquals(_cycleHeld, held) || !ReferenceEquals(_cycleScene, scene))
        {
            _anchor = finger;
            _reached = forward ? AimHelp.Here : float.MaxValue;
            _cycleHeld = held;
            _cycleScene = scene;
        }
        AimHelp.Targets(scene, held, finger, _targets);
        if (extra is { } more && held == null)
        {
            var world = camera.ScreenToWorld(more);
            _targets.Add(new AimTarget(null, new Vector2(world.X, world.Y)));
        }
        if (AimHelp.Pick(_targets, _anchor, _reached, forward) is not { } pick) return;
        _reached = pick.Distance;
        Screen = Clamp(camera.WorldToScreen(new Vector3(pick.Target.Finger, 0f)));
        _jumpedTo = Screen;
        AimedObject = pick.Target.Object;
    }

    private static Vector2 Clamp(Vector2 p) =>
        Vector2.Clamp(p, Vector2.Zero, new Vector2(SceneCamera.ViewWidthPx, SceneCamera.ViewHeightPx));
}
