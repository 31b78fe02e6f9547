using System.Numerics;
using Woodland.Platform.Input;

namespace Woodland.Platform.Automation;

public sealed class ScriptException(string message) : Exception(message);

/// <summary>
/// One command of an input script, read once into its own record. A new command is a record here, a
/// row in <see cref="Script"/>'s table and a case in <see cref="Driver"/>.
/// </summary>
public abstract record Command
{
    public string File { get; init; } = "";
    public int Line { get; init; }
    /// <summary>"file:line", for every message about this command.</summary>
    public string Where => $"{File}:{Line}";
}

/// <summary>Lets simulated seconds pass.</summary>
public sealed record Wait(float Seconds) : Command;

/// <summary>Waits until a scene has started; fails after <see cref="Limit"/> seconds.</summary>
public sealed record WaitScene(string Scene, float Limit) : Command;

/// <summary>The pointer goes down on a world point (clamped to the view).</summary>
public sealed record PointerDown(Vector2 World) : Command;

/// <summary>The pointer goes down where a person would press the object (see <see cref="PressPoints"/>).</summary>
public sealed record PressOn(string Name) : Command;

/// <summary>The pointer moves to a world point over simulated seconds (0: at once).</summary>
public sealed record PointerMove(Vector2 World, float Seconds) : Command;

public sealed record PointerUp : Command;

/// <summary>
/// Presses an object, moves to a world point (or to <see cref="Other"/>'s position plus <see cref="To"/>)
/// over simulated seconds and lets go.
/// </summary>
public sealed record Drag(string Name, string? Other, Vector2 To, float Seconds) : Command;

/// <summary>Presses and releases an object where a person would.</summary>
public sealed record Click(string Name) : Command;

/// <summary>Waits for the full-window ad's close button and presses it.</summary>
public sealed record CloseAd : Command;

/// <summary>Holds a key for simulated seconds (one step when none are given), then lets go for a step.</summary>
public sealed record PressKey(Key Key, float? Seconds) : Command;

/// <summary>Presses or lets go of a key, which stays so across the commands that follow.</summary>
public sealed record HoldKey(Key Key, bool Held) : Command;

/// <summary>Holds a gamepad button for simulated seconds (one step when none are given), then lets go for a step.</summary>
public sealed record PressPad(PadButtons Button, float? Seconds) : Command;

/// <summary>Presses or lets go of a gamepad button, which stays so across the commands that follow.</summary>
public sealed record HoldPad(PadButtons Button, bool Held) : Command;

/// <summary>Holds the left stick at a point (x right, y up, each -1 to 1) for simulated seconds.</summary>
public sealed record HoldStick(Vector2 At, float Seconds) : Command;

/// <summary>Writes a state snapshot as JSON.</summary>
public sealed record Dump(string Path) : Command;

/// <summary>Asks the host for a picture of the next drawn frame.</summary>
public sealed record Screenshot(string Path) : Command;

/// <summary>A screenshot the host is asked to save, with the script line that asked.</summary>
public sealed record ScreenshotRequest(string Path, string Where);
