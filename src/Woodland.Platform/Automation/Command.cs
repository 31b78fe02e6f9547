using System.Globalization;
using System.Numerics;
using Woodland.Platform.Input;

namespace Woodland.Platform.Automation;

public sealed class ScriptException(string message) : Exception(message);

/// <summary>
/// One command of an input script, read once into its own record. A command is one record that says how
/// a script line names it (its <see cref="Verb"/>s, in a static field <c>Verbs</c>) and how it plays:
/// <see cref="Script"/> and <see cref="Driver"/> find it there.
/// </summary>
public abstract record Command
{
    public string File { get; init; } = "";
    public int Line { get; init; }
    /// <summary>"file:line", for every message about this command.</summary>
    public string Where => $"{File}:{Line}";

    /// <summary>Plays the command through the driver's hand; yields once per step it takes (a command that takes no step yields nothing).</summary>
    internal abstract IEnumerable<bool> Play(Driver hand);
}

/// <summary>
/// How a script line names a command and reads its words; a null from <see cref="Read"/> shows the usage.
/// <see cref="Listed"/> orders the commands where a fault lists them all.
/// </summary>
internal sealed record Verb(string Name, string Usage, int Listed, Func<string[], Command?> Read, Func<string[], string>? UsageFor = null);

/// <summary>The words of script lines: numbers, points, key and pad button names, and the faults that name them.</summary>
internal static class ScriptWords
{
    public static float? Num(string word) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;

    public static Vector2? Point(string x, string y) => Num(x) is { } px && Num(y) is { } py ? new Vector2(px, py) : null;

    public static Key? KeyNamed(string name) => InputNames.TryKey(name, out var key) ? key : null;

    public static PadButtons? PadNamed(string name) => InputNames.TryPad(name, out var button) ? button : null;

    /// <summary>A name that is no key is named as such; any other fault shows the usage.</summary>
    public static string KeyFault(string[] a, string usage) =>
        a is [var name, ..] && a.Length <= 2 && KeyNamed(name) == null
            ? $"no key named '{name}' (key names are the keyboard's: space, enter, tab, left, a, f1, ...)"
            : "usage: " + usage;

    public static string PadFault(string[] a, string usage) =>
        a is [var name, ..] && a.Length <= 2 && PadNamed(name) == null
            ? $"no pad button named '{name}' (a, b, x, y, start, back, leftshoulder, rightshoulder, dpadup, dpaddown, dpadleft, dpadright, ...)"
            : "usage: " + usage;

    public static Func<string[], string> EmptyPath(string verb) =>
        a => a is [""] ? $"{verb}: the file name is empty" : $"usage: {verb} FILE";
}

/// <summary>A screenshot the host is asked to save, with the script line that asked.</summary>
public sealed record ScreenshotRequest(string Path, string Where);
