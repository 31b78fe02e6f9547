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

    /// <summary>True while the keys or the pad were used last: the game draws the finger, not the mouse arrow.</summary>
    public bool InUse { get; private set; }
    public Vector2 Screen { get; private set; }
    public bool Down { get; private set; }
    public bool Back { get; private set; }
    public bool Start { get; private set; }

    /// <summary>
    /// One step: <paramref name="held"/> is the object the pointer holds now (for the drop places); while
    /// something covers the scene (a full-window ad), <paramref name="cover"/> is the one point worth jumping to.
    /// </summary>
    public void Step(float dt, Vector2 mouse, bool mouseDown, ControlState controls, Scene scene, GameObject? held, Vector2? cover = null)
    {
        var intent = FingerControls.Read(controls);
        var mouseUsed = mouse != _lastMouse || mouseDown && !_lastMouseDown;
        _lastMouse = mouse;
        _lastMouseDown = mouseDown;
        if (mouseUsed) InUse = false;
        else if (intent.Any) InUse = true;

        if (!InUse) Screen = mouse;
        else Screen = Clamp(Screen + Velocity(dt, intent.Move) * dt);
        if (intent.Move == Vector2.Zero) _movingFor = 0f;

        var jump = intent.Next || intent.Previous;
        if (jump && !_jumpHeld && InUse)
        {
            if (cover is { } point) Screen = point;
            else Jump(scene, held, intent.Next);
        }
        _jumpHeld = jump;

        Down = mouseDown || intent.Down;
        Back = intent.Back;
        Start = intent.Start;
    }

    private Vector2 Velocity(float dt, Vector2 move)
    {
        if (move == Vector2.Zero) return Vector2.Zero;
        _movingFor += dt;
        var speed = StartSpeed + (TopSpeed - StartSpeed) * MathF.Min(1f, _movingFor / RampSeconds);
        return move * speed;
    }

    private void Jump(Scene scene, GameObject? held, bool forward)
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
        if (AimHelp.Pick(_targets, _anchor, _reached, forward) is not { } pick) return;
        _reached = pick.Distance;
        Screen = Clamp(camera.WorldToScreen(new Vector3(pick.Target.Finger, 0f)));
        _jumpedTo = Screen;
    }

    private static Vector2 Clamp(Vector2 p) =>
        Vector2.Clamp(p, Vector2.Zero, new Vector2(SceneCamera.ViewWidthPx, SceneCamera.ViewHeightPx));
}
