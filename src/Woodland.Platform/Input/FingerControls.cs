using System.Numerics;

namespace Woodland.Platform.Input;

/// <summary>What the keys and the pad ask of the finger in one step; movement is in view axes (y down).</summary>
public readonly record struct FingerIntent(Vector2 Move, bool Down, bool Back, bool Start, bool Next, bool Previous, bool Pause = false)
{
    /// <summary>True when any of the finger's own controls is in use, which makes the finger the pointer.</summary>
    public bool Any => Move != Vector2.Zero || Down || Next || Previous;
}

/// <summary>
/// The controls table: arrows / WASD / d-pad / left stick move, Space / Enter / A press, Escape / B is
/// back, Tab / right shoulder jump to the next target and Shift+Tab / left shoulder to the previous one,
/// P is pause. The keys of a <see cref="KeyMap"/> replace the first of each; the others (Enter, WASD) stay
/// as long as no action took them.
/// </summary>
public static class FingerControls
{
    public static FingerIntent Read(ControlState c) => Read(c, KeyMap.Default);

    public static FingerIntent Read(ControlState c, KeyMap map)
    {
        // Read every step; with nothing held (the mouse's and the built-in player's usual case) nothing is asked.
        if (c.Idle) return default;
        bool Held(KeyAction action, Key also = Key.None) => c.Held(map[action]) || also != Key.None && !map.Uses(also) && c.Held(also);
        var shift = c.Held(Key.LeftShift) || c.Held(Key.RightShift);
        // Alt+Enter belongs to the window (fullscreen), not to the finger.
        var alt = c.Held(Key.LeftAlt) || c.Held(Key.RightAlt);
        var tab = Held(KeyAction.Next);
        var keys = new Vector2(
            Axis(Held(KeyAction.Left, Key.A), Held(KeyAction.Right, Key.D)),
            Axis(Held(KeyAction.Up, Key.W), Held(KeyAction.Down, Key.S)));
        var pad = new Vector2(
            Axis(c.Held(PadButtons.DPadLeft), c.Held(PadButtons.DPadRight)),
            Axis(c.Held(PadButtons.DPadUp), c.Held(PadButtons.DPadDown)));
        var move = keys + pad + new Vector2(c.Stick.X, -c.Stick.Y);
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
        return new FingerIntent(
            move,
            Held(KeyAction.Press) || Held(KeyAction.Press, Key.Enter) && !alt || c.Held(PadButtons.A),
            Held(KeyAction.Back) || c.Held(PadButtons.B),
            c.Held(PadButtons.Start),
            tab && !shift || c.Held(PadButtons.RightShoulder),
            tab && shift || c.Held(PadButtons.LeftShoulder),
            Held(KeyAction.Pause));
    }

    private static float Axis(bool negative, bool positive) => (positive ? 1f : 0f) - (negative ? 1f : 0f);
}
