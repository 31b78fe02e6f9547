using System.Numerics;
using Woodland.Platform.Ads;
using Woodland.Platform.Input;
using static Woodland.Platform.Automation.ScriptWords;

namespace Woodland.Platform.Automation;

/// <summary>The pointer goes down on a world point (clamped to the view).</summary>
public sealed record PointerDown(Vector2 World) : Command
{
    internal static readonly Verb[] Verbs = [new("down", "down X Y", 30, a => a is [var x, var y] && Point(x, y) is { } p ? new PointerDown(p) : null)];

    internal override IEnumerable<bool> Play(Driver hand)
    {
        hand.Screen = hand.ToScreen(World);
        return hand.Press();
    }
}

/// <summary>The pointer goes down where a person would press the object (see <see cref="PressPoints"/>).</summary>
public sealed record PressOn(string Name) : Command
{
    internal override IEnumerable<bool> Play(Driver hand)
    {
        hand.Screen = hand.PressPoint(this, Name);
        hand.Down = true;
        yield return true;
    }
}

/// <summary>The pointer moves to a world point over simulated seconds (0: at once).</summary>
public sealed record PointerMove(Vector2 World, float Seconds) : Command
{
    internal static readonly Verb[] Verbs =
    [
        new("move", "move X Y [S]", 40, a => a switch
        {
            [var x, var y] when Point(x, y) is { } p => new PointerMove(p, 0f),
            [var x, var y, var s] when Point(x, y) is { } p && Num(s) is { } t => new PointerMove(p, t),
            _ => null,
        }),
    ];

    internal override IEnumerable<bool> Play(Driver hand) => hand.MoveTo(() => World, Seconds);
}

public sealed record PointerUp : Command
{
    internal static readonly Verb[] Verbs = [new("up", "up", 50, a => a is [] ? new PointerUp() : null)];

    internal override IEnumerable<bool> Play(Driver hand) => hand.Release();
}

/// <summary>
/// Presses an object, moves to a world point (or to <see cref="Other"/>'s position plus <see cref="To"/>)
/// over simulated seconds and lets go.
/// </summary>
public sealed record Drag(string Name, string? Other, Vector2 To, float Seconds) : Command
{
    internal static readonly Verb[] Verbs =
    [
        new("drag", "drag NAME X Y [S] or drag NAME to OTHER [DX DY] [S]", 60, Read,
            a => "usage: " + (a.Length >= 3 && a[1] == "to" ? "drag NAME to OTHER [DX DY] [S]" : "drag NAME X Y [S] or drag NAME to OTHER [DX DY] [S]")),
    ];

    private static Command? Read(string[] a)
    {
        if (a.Length >= 3 && a[1] == "to")
            return a switch
            {
                [var name, _, var other] => new Drag(name, other, Vector2.Zero, 0.5f),
                [var name, _, var other, var s] when Num(s) is { } t => new Drag(name, other, Vector2.Zero, t),
                [var name, _, var other, var dx, var dy] when Point(dx, dy) is { } d => new Drag(name, other, d, 0.5f),
                [var name, _, var other, var dx, var dy, var s] when Point(dx, dy) is { } d && Num(s) is { } t => new Drag(name, other, d, t),
                _ => null,
            };
        return a switch
        {
            [var name, var x, var y] when Point(x, y) is { } p => new Drag(name, null, p, 0.5f),
            [var name, var x, var y, var s] when Point(x, y) is { } p && Num(s) is { } t => new Drag(name, null, p, t),
            _ => null,
        };
    }

    internal override IEnumerable<bool> Play(Driver hand)
    {
        hand.Screen = hand.PressPoint(this, Name);
        foreach (var step in hand.Press()) yield return step;
        Func<Vector2> target = Other == null ? () => To : Driver.Position(hand.Object(this, Other), To);
        foreach (var step in hand.MoveTo(target, Seconds)) yield return step;
        foreach (var step in hand.Release()) yield return step;
    }
}

/// <summary>Presses and releases an object where a person would.</summary>
public sealed record Click(string Name) : Command
{
    internal static readonly Verb[] Verbs =
    [
        new("click", "click NAME", 70, a => a switch
        {
            [AdSurface.CloseTarget] => new CloseAd(),
            [var name] => new Click(name),
            _ => null,
        }),
    ];

    internal override IEnumerable<bool> Play(Driver hand)
    {
        hand.Screen = hand.PressPoint(this, Name);
        hand.Down = true;
        yield return true;
        hand.Down = false;
        yield return true;
    }
}

/// <summary>Waits for the full-window ad's close button and presses it.</summary>
public sealed record CloseAd : Command
{
    internal override IEnumerable<bool> Play(Driver hand)
    {
        // The close button appears once the ad's countdown has run out; the script waits for it.
        if (!hand.Run.Ads.Surface.Covers) throw new ScriptException($"{Where}: no full-window advertisement is showing");
        return hand.CloseAdSteps(this);
    }
}
