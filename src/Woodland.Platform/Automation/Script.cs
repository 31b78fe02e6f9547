using System.Reflection;
using Woodland.Platform.Services;

namespace Woodland.Platform.Automation;

/// <summary>
/// An input script: one command a line, '#' starts a comment. Parsing checks every line up front, so a
/// typo fails at start with its line rather than half-way through a run.
/// </summary>
public sealed class Script
{
    /// <summary>Every command's verbs, found on the commands themselves (see <see cref="Command"/>), in their listed order.</summary>
    private static readonly Verb[] Verbs = FindVerbs();

    /// <summary>
    /// The public command records only: looking through every type of the library would load each one, closures
    /// and state machines included, before the first step.
    /// </summary>
    private static Verb[] FindVerbs()
    {
        var verbs = new List<Verb>();
        foreach (var t in typeof(Command).Assembly.GetExportedTypes())
            if (t.IsSubclassOf(typeof(Command)) && t.GetField(nameof(Wait.Verbs), BindingFlags.Static | BindingFlags.NonPublic)?.GetValue(null) is Verb[] own)
                foreach (var verb in own)
                {
                    // In listed order, verbs of one place keeping the order they were found in.
                    var at = verbs.Count;
                    while (at > 0 && verbs[at - 1].Listed > verb.Listed) at--;
                    verbs.Insert(at, verb);
                }
        return verbs.ToArray();
    }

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
