/*
 * Turns the text of an input script into an immutable list of checked commands. Script.Parse takes
 * each line through CommentStart, Words and Check in that order, and the first fault throws a
 * ScriptException carrying file and line. Check holds the grammar of every verb, so code that runs
 * a Command may read its arguments by index and convert the numeric ones without checking again. A
 * new verb needs its arm there, or Parse rejects it as unknown.
 */
using System.Globalization;
using Woodland.Platform.Input;

namespace Woodland.Desktop.Automation;

public sealed class ScriptException(string message) : Exception(message);

/// <summary>One line of an input script.</summary>
public sealed record Command(string File, int Line, string Verb, string[] Args)
{
    public string Where => $"{File}:{Line}";

    /// <summary>
    /// Throws on a missing or non-numeric argument, so it relies on Check having accepted the
    /// command. The invariant culture keeps "0.5" the same number on every machine.
    /// </summary>
    public float Number(int i) => float.Parse(Args[i], CultureInfo.InvariantCulture);
    /// <summary>
    /// Only a missing argument gives the fallback; one that is present but malformed still throws.
    /// </summary>
    public float NumberOr(int i, float fallback) => i < Args.Length ? Number(i) : fallback;
}

/// <summary>
/// An input script: one command a line, '#' starts a comment. Parsing checks every line up front, so a
/// typo fails at start with its line rather than half-way through a run.
/// </summary>
public sealed class Script
{
    private Script(IReadOnlyList<Command> commands) => Commands = commands;

    public IReadOnlyList<Command> Commands { get; }

    public static Script Parse(string file, IEnumerable<string> lines)
    {
        var commands = new List<Command>();
        var n = 0;
        foreach (var raw in lines)
        {
            // Counted before blank and comment lines are skipped, so reported numbers match the
            // file, starting at 1.
            n++;
            var hash = CommentStart(raw);
            var text = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (text.Length == 0) continue;
            var words = Words(text);
            if (words == null) throw new ScriptException($"{file}:{n}: a quoted name is not closed");
            // The trimmed text is not empty here, so Words returned at least one word and words[0]
            // exists.
            var c = new Command(file, n, words[0], words[1..]);
            var fault = Check(c);
            if (fault != null) throw new ScriptException($"{c.Where}: {fault}");
            commands.Add(c);
        }
        return new Script(commands);
    }

    /// <summary>Where a '#' outside double quotes starts a comment, or -1; a quoted name may hold '#'.</summary>
    private static int CommentStart(string line)
    {
        // Each quote flips the state: in click "a #1" # go, the '#' at index 9 is passed over and
        // 13 is returned.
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
                // The quotes are dropped, so click "Big Oak" gives two words, and "" gives an
                // empty argument. Null tells Parse that the closing quote is missing.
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

    /// <summary>
    /// Returns null for a valid command, otherwise the text Parse puts after the file and line.
    /// </summary>
    private static string? Check(Command c)
    {
        var a = c.Args;
        // Indexes without a bounds check, so each arm tests a.Length first. NaN and infinity are
        // refused although TryParse accepts them.
        bool Num(int i) => float.TryParse(a[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v);
        bool Nums(int from, int count) => Enumerable.Range(from, count).All(Num);
        // Arm order matters for drag: the guarded arm takes "drag A to B" before the plain one
        // would try to read "to" as a number. After "to B", one number is S, two are DX DY, and
        // three are DX DY S.
        return c.Verb switch
        {
            "wait" => a.Length == 1 && Num(0) ? null : "usage: wait S",
            "wait-scene" => a.Length == 1 || a.Length == 2 && Num(1) ? null : "usage: wait-scene NAME [S]",
            "down" => a.Length == 2 && Nums(0, 2) ? null : "usage: down X Y",
            "move" => a.Length is 2 or 3 && Nums(0, a.Length) ? null : "usage: move X Y [S]",
            "up" => a.Length == 0 ? null : "usage: up",
            "drag" when a.Length >= 3 && a[1] == "to" =>
                a.Length == 3 || a.Length == 4 && Num(3) || a.Length == 5 && Nums(3, 2) || a.Length == 6 && Nums(3, 3)
                    ? null : "usage: drag NAME to OTHER [DX DY] [S]",
            "drag" => a.Length is 3 or 4 && Nums(1, a.Length - 1) ? null : "usage: drag NAME X Y [S] or drag NAME to OTHER [DX DY] [S]",
            "click" => a.Length == 1 ? null : "usage: click NAME",
            "key" => a.Length is 1 or 2 && (a.Length == 1 || Num(1)) ? KeyName(a[0]) : "usage: key NAME [S]",
            "keydown" or "keyup" => a.Length == 1 ? KeyName(a[0]) : $"usage: {c.Verb} NAME",
            "pad" => a.Length is 1 or 2 && (a.Length == 1 || Num(1)) ? PadName(a[0]) : "usage: pad BUTTON [S]",
            "paddown" or "padup" => a.Length == 1 ? PadName(a[0]) : $"usage: {c.Verb} BUTTON",
            "stick" => a.Length == 3 && Nums(0, 3) && Math.Abs(c.Number(0)) <= 1 && Math.Abs(c.Number(1)) <= 1
                ? null : "usage: stick X Y S (X and Y from -1 to 1)",
            "dump" => a.Length == 1 ? null : "usage: dump FILE",
            "screenshot" => a.Length == 1 ? null : "usage: screenshot FILE",
            _ => $"unknown command '{c.Verb}' (commands: wait, wait-scene, down, move, up, drag, click, key, keydown, keyup, pad, paddown, padup, stick, dump, screenshot)",
        };
    }

    private static string? KeyName(string name) =>
        InputNames.TryKey(name, out _) ? null : $"no key named '{name}' (key names are the keyboard's: space, enter, tab, left, a, f1, ...)";

    private static string? PadName(string name) =>
        InputNames.TryPad(name, out _) ? null : $"no pad button named '{name}' (a, b, x, y, start, back, leftshoulder, rightshoulder, dpadup, dpaddown, dpadleft, dpadright, ...)";
}
