/*
 * Turns input-script text into the list of typed commands that Driver plays. ReadLines loads a
 * file as lines; Parse cuts the comment from each line, splits it into words, finds the first word
 * in the Verbs table and lets that row build a command from the rest. Failures travel as null from
 * the small readers (Words, Num, Point, the rows' Read) up to Parse, the one place that knows file
 * and line and turns them into a ScriptException. Autoplay loads its scene routes through the same
 * two calls.
 */
using System.Globalization;
using System.Numerics;
using Woodland.Platform.Ads;
using Woodland.Platform.Input;
using Woodland.Platform.Services;

namespace Woodland.Platform.Automation;

/// <summary>
/// An input script: one command a line, '#' starts a comment. Parsing checks every line up front, so a
/// typo fails at start with its line rather than half-way through a run.
/// </summary>
public sealed class Script
{
    /// <summary>How one verb reads its words; null from <see cref="Read"/> means the usage is shown.</summary>
    private sealed record Verb(string Name, string Usage, Func<string[], Command?> Read, Func<string[], string>? UsageFor = null);

    /// <summary>
    /// Each row matches on the number of words and on whether they convert, so a surplus word fails
    /// just as a bad number does. Rows with an optional time supply the default themselves:
    /// wait-scene gives up after 30 seconds, move jumps at once, and key and pad pass null for a
    /// single step. In click, the CloseTarget pattern has to stay above the general name pattern,
    /// or closing an advertisement would be read as clicking an object of that name.
    /// </summary>
    private static readonly Verb[] Verbs =
    [
        new("wait", "wait S", a => a is [var s] && Num(s) is { } t ? new Wait(t) : null),
        new("wait-scene", "wait-scene NAME [S]", a => a switch
        {
            [var name] => new WaitScene(name, 30f),
            [var name, var s] when Num(s) is { } limit => new WaitScene(name, limit),
            _ => null,
        }),
        new("down", "down X Y", a => a is [var x, var y] && Point(x, y) is { } p ? new PointerDown(p) : null),
        new("move", "move X Y [S]", a => a switch
        {
            [var x, var y] when Point(x, y) is { } p => new PointerMove(p, 0f),
            [var x, var y, var s] when Point(x, y) is { } p && Num(s) is { } t => new PointerMove(p, t),
            _ => null,
        }),
        new("up", "up", a => a is [] ? new PointerUp() : null),
        new("drag", "drag NAME X Y [S] or drag NAME to OTHER [DX DY] [S]", ReadDrag,
            a => "usage: " + (a.Length >= 3 && a[1] == "to" ? "drag NAME to OTHER [DX DY] [S]" : "drag NAME X Y [S] or drag NAME to OTHER [DX DY] [S]")),
        new("click", "click NAME", a => a switch
        {
            [AdSurface.CloseTarget] => new CloseAd(),
            [var name] => new Click(name),
            _ => null,
        }),
        new("key", "key NAME [S]", a => a switch
        {
            [var name] when KeyNamed(name) is { } k => new PressKey(k, null),
            [var name, var s] when KeyNamed(name) is { } k && Num(s) is { } t => new PressKey(k, t),
            _ => null,
        }, a => KeyFault(a, "key NAME [S]")),
        new("keydown", "keydown NAME", a => a is [var name] && KeyNamed(name) is { } k ? new HoldKey(k, true) : null, a => KeyFault(a, "keydown NAME")),
        new("keyup", "keyup NAME", a => a is [var name] && KeyNamed(name) is { } k ? new HoldKey(k, false) : null, a => KeyFault(a, "keyup NAME")),
        new("pad", "pad BUTTON [S]", a => a switch
        {
            [var name] when PadNamed(name) is { } b => new PressPad(b, null),
            [var name, var s] when PadNamed(name) is { } b && Num(s) is { } t => new PressPad(b, t),
            _ => null,
        }, a => PadFault(a, "pad BUTTON [S]")),
        new("paddown", "paddown BUTTON", a => a is [var name] && PadNamed(name) is { } b ? new HoldPad(b, true) : null, a => PadFault(a, "paddown BUTTON")),
        new("padup", "padup BUTTON", a => a is [var name] && PadNamed(name) is { } b ? new HoldPad(b, false) : null, a => PadFault(a, "padup BUTTON")),
        new("stick", "stick X Y S (X and Y from -1 to 1)", a => a is [var x, var y, var s] && Point(x, y) is { } p && Num(s) is { } t
            && MathF.Abs(p.X) <= 1 && MathF.Abs(p.Y) <= 1 ? new HoldStick(p, t) : null),
        new("dump", "dump FILE", a => a is [{ Length: > 0 } path] ? new Dump(path) : null, EmptyPath("dump")),
        new("screenshot", "screenshot FILE", a => a is [{ Length: > 0 } path] ? new Screenshot(path) : null, EmptyPath("screenshot")),
    ];

    /// <summary>
    /// Upper bound in bytes (1,048,576) that ReadLines hands to the file reader.
    /// </summary>
    public const int MaxBytes = 1024 * 1024;

    private Script(IReadOnlyList<Command> commands) => Commands = commands;

    /// <summary>A script file's lines; one that is not a readable regular file of a sane size is a script fault.</summary>
    public static string[] ReadLines(string path, string prefix) =>
        (BoundedFile.ReadText(path, MaxBytes, out var problem) ?? throw new ScriptException($"{prefix}{path}: {problem}"))
        .ReplaceLineEndings("\n").Split('\n');

    public IReadOnlyList<Command> Commands { get; }

    /// <summary>
    /// Reads the lines in order and stops at the first fault, so a caller gets a complete script or
    /// an exception. Blank and comment-only lines give no command, and a script without commands is
    /// valid.
    /// </summary>
    public static Script Parse(string file, IEnumerable<string> lines)
    {
        var commands = new List<Command>();
        var n = 0;
        foreach (var raw in lines)
        {
            // Counted before blank lines are skipped, so the number in a message matches the line
            // seen in an editor.
            n++;
            var hash = CommentStart(raw);
            var text = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (text.Length == 0) continue;
            var words = Words(text) ?? throw new ScriptException($"{file}:{n}: a quoted name is not closed");
            // The comparison is exact, so "Wait" is unknown. Taking words[0] cannot fail, because
            // trimmed text that is not empty yields at least one word.
            var verb = Array.Find(Verbs, v => v.Name == words[0]) ?? throw new ScriptException(
                $"{file}:{n}: unknown command '{words[0]}' (commands: {string.Join(", ", Verbs.Select(v => v.Name))})");
            var args = words[1..];
            var command = verb.Read(args) ?? throw new ScriptException($"{file}:{n}: {verb.UsageFor?.Invoke(args) ?? "usage: " + verb.Usage}");
            // The rows build commands without a position; the copy made here keeps the concrete
            // record type and adds what Where reports when a command fails during play.
            commands.Add(command with { File = file, Line = n });
        }
        return new Script(commands);
    }

    /// <summary>
    /// The second word picks the form: "to" follows another object, anything else must be a
    /// coordinate. After OTHER, the count decides the meaning: one number is seconds, two are an
    /// offset, three are both. So "drag crate to box 2" takes 2 seconds, while "drag crate to box 2
    /// 1" ends at box plus (2, 1) in the default 0.5 seconds.
    /// </summary>
    private static Command? ReadDrag(string[] a)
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

    private static Key? KeyNamed(string name) => InputNames.TryKey(name, out var key) ? key : null;

    private static PadButtons? PadNamed(string name) => InputNames.TryPad(name, out var button) ? button : null;

    /// <summary>A name that is no key is named as such; any other fault shows the usage.</summary>
    private static string KeyFault(string[] a, string usage) =>
        a is [var name, ..] && a.Length <= 2 && KeyNamed(name) == null
            ? $"no key named '{name}' (key names are the keyboard's: space, enter, tab, left, a, f1, ...)"
            : "usage: " + usage;

    /// <summary>
    /// Called only after the row's Read returned null. With one or two words and an unknown name
    /// the name is blamed; "pad a x" has a known button, so it gets the usage.
    /// </summary>
    private static string PadFault(string[] a, string usage) =>
        a is [var name, ..] && a.Length <= 2 && PadNamed(name) == null
            ? $"no pad button named '{name}' (a, b, x, y, start, back, leftshoulder, rightshoulder, dpadup, dpaddown, dpadleft, dpadright, ...)"
            : "usage: " + usage;

    /// <summary>
    /// Tells dump "" from a missing word, which works because Words keeps an empty quoted word.
    /// </summary>
    private static Func<string[], string> EmptyPath(string verb) =>
        a => a is [""] ? $"{verb}: the file name is empty" : $"usage: {verb} FILE";

    /// <summary>
    /// The invariant culture keeps "0.5" the same number on every machine. NaN and infinities would
    /// parse, so they are refused here; negative values pass.
    /// </summary>
    private static float? Num(string word) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;

    private static Vector2? Point(string x, string y) => Num(x) is { } px && Num(y) is { } py ? new Vector2(px, py) : null;

    /// <summary>Where a '#' outside double quotes starts a comment, or -1; a quoted name may hold '#'.</summary>
    private static int CommentStart(string line)
    {
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] == '"') quoted = !quoted;
            else if (line[i] == '#' && !quoted) return i;
        }
        return -1;
    }

    /// <summary>Splits on spaces; "double quotes" keep a name with spaces together.</summary>
    private static string[]? Words(string text)
    {
        var words = new List<string>();
        for (var i = 0; i < text.Length;)
        {
            if (char.IsWhiteSpace(text[i])) { i++; continue; }
            if (text[i] == '"')
            {
                // For "a b" 3 in the text, the closing quote is at index 4, the word is a b
                // without its quotes, and scanning resumes at 5. A quote opens a name only at the
                // start of a word.
                var end = text.IndexOf('"', i + 1);
                if (end < 0) return null;
                words.Add(text[(i + 1)..end]);
                i = end + 1;
                continue;
            }
            var start = i;
            while (i < text.Length && !char.IsWhiteSpace(text[i])) i++;
            words.Add(text[start..i]);
        }
        return words.ToArray();
    }
}
