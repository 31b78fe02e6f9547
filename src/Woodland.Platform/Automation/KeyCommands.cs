using System.Numerics;
using Woodland.Platform.Input;
using static Woodland.Platform.Automation.ScriptWords;

namespace Woodland.Platform.Automation;

/// <summary>Holds a key for simulated seconds (one step when none are given), then lets go for a step.</summary>
public sealed record PressKey(Key Key, float? Seconds) : Command
{
    internal static readonly Verb[] Verbs =
    [
        new("key", "key NAME [S]", 80, a => a switch
        {
            [var name] when KeyNamed(name) is { } k => new PressKey(k, null),
            [var name, var s] when KeyNamed(name) is { } k && Num(s) is { } t => new PressKey(k, t),
            _ => null,
        }, a => KeyFault(a, "key NAME [S]")),
    ];

    internal override IEnumerable<bool> Play(Driver hand)
    {
        hand.Keys = hand.Keys.With(Key);
        foreach (var step in hand.Hold(Seconds ?? 0f)) yield return step;
        hand.Keys = hand.Keys.With(Key, false);
        // Let go for a step, so the same key twice is two presses.
        yield return true;
    }
}

/// <summary>Presses or lets go of a key, which stays so across the commands that follow.</summary>
public sealed record HoldKey(Key Key, bool Held) : Command
{
    internal static readonly Verb[] Verbs =
    [
        new("keydown", "keydown NAME", 90, a => a is [var name] && KeyNamed(name) is { } k ? new HoldKey(k, true) : null, a => KeyFault(a, "keydown NAME")),
        new("keyup", "keyup NAME", 100, a => a is [var name] && KeyNamed(name) is { } k ? new HoldKey(k, false) : null, a => KeyFault(a, "keyup NAME")),
    ];

    internal override IEnumerable<bool> Play(Driver hand)
    {
        hand.Keys = hand.Keys.With(Key, Held);
        yield return true;
    }
}

/// <summary>Holds a gamepad button for simulated seconds (one step when none are given), then lets go for a step.</summary>
public sealed record PressPad(PadButtons Button, float? Seconds) : Command
{
    internal static readonly Verb[] Verbs =
    [
        new("pad", "pad BUTTON [S]", 110, a => a switch
        {
            [var name] when PadNamed(name) is { } b => new PressPad(b, null),
            [var name, var s] when PadNamed(name) is { } b && Num(s) is { } t => new PressPad(b, t),
            _ => null,
        }, a => PadFault(a, "pad BUTTON [S]")),
    ];

    internal override IEnumerable<bool> Play(Driver hand)
    {
        hand.Pad |= Button;
        foreach (var step in hand.Hold(Seconds ?? 0f)) yield return step;
        hand.Pad &= ~Button;
        yield return true;
    }
}

/// <summary>Presses or lets go of a gamepad button, which stays so across the commands that follow.</summary>
public sealed record HoldPad(PadButtons Button, bool Held) : Command
{
    internal static readonly Verb[] Verbs =
    [
        new("paddown", "paddown BUTTON", 120, a => a is [var name] && PadNamed(name) is { } b ? new HoldPad(b, true) : null, a => PadFault(a, "paddown BUTTON")),
        new("padup", "padup BUTTON", 130, a => a is [var name] && PadNamed(name) is { } b ? new HoldPad(b, false) : null, a => PadFault(a, "padup BUTTON")),
    ];

    internal override IEnumerable<bool> Play(Driver hand)
    {
        hand.Pad = Held ? hand.Pad | Button : hand.Pad & ~Button;
        yield return true;
    }
}

/// <summary>Holds the left stick at a point (x right, y up, each -1 to 1) for simulated seconds.</summary>
public sealed record HoldStick(Vector2 At, float Seconds) : Command
{
    internal static readonly Verb[] Verbs =
    [
        new("stick", "stick X Y S (X and Y from -1 to 1)", 140, a => a is [var x, var y, var s] && Point(x, y) is { } p && Num(s) is { } t
            && MathF.Abs(p.X) <= 1 && MathF.Abs(p.Y) <= 1 ? new HoldStick(p, t) : null),
    ];

    internal override IEnumerable<bool> Play(Driver hand)
    {
        hand.Stick = At;
        foreach (var step in hand.Hold(Seconds)) yield return step;
        hand.Stick = Vector2.Zero;
    }
}
