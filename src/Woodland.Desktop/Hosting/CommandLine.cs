using System.Text;

namespace Woodland.Desktop.Hosting;

/// <summary>One option of a command: a flag, or (with a value name) an option followed by its value.</summary>
public sealed record CommandOption(string Name, string Description, string? ValueName = null, string? Default = null, bool Repeats = false)
{
    public bool TakesValue => ValueName != null;
}

/// <summary>
/// A command's options as its arguments give them: <c>--name</c>, <c>--name VALUE</c> or <c>--name=VALUE</c>,
/// each at most once unless it repeats; <c>-h</c>, <c>-?</c> or <c>--help</c> asks for the help and <c>--version</c> for the version.
/// Read by hand: the program's few options do not need a library, whose first use was a tenth of the way to
/// the first frame.
/// </summary>
public sealed class CommandLine(string usage, string description, IReadOnlyList<CommandOption> options,
    IReadOnlyList<(string Name, string Description)>? commands = null, bool hasVersion = false)
{
    private static readonly string[] HelpNames = ["-?", "-h", "--help"];
    private const string VersionName = "--version";

    public Arguments Parse(IReadOnlyList<string> args)
    {
        var read = new Arguments();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var (name, afterEquals) = Split(arg);
            if (HelpNames.Contains(name)) read.HelpAsked = true;
            else if (hasVersion && name == VersionName) read.VersionAsked = true;
            else if (options.FirstOrDefault(o => o.Name == name) is not { } option) read.Errors.Add($"unknown option or argument '{arg}'");
            else
            {
                var given = read.Has(name) && !option.Repeats;
                if (given) read.Errors.Add($"{name}: given more than once");
                if (Value(option, afterEquals, args, ref i, read.Errors) is var (ok, value) && ok && !given)
                    read.Set(name, value);
            }
        }
        return read;
    }

    /// <summary>The option's value (null for a flag), taking the next argument when the value was not given after '='.</summary>
    private (bool Ok, string? Value) Value(CommandOption option, string? afterEquals, IReadOnlyList<string> args, ref int i, List<string> errors)
    {
        if (!option.TakesValue)
        {
            if (afterEquals == null) return (true, null);
            errors.Add($"{option.Name}: takes no value, found '{afterEquals}'");
            return (false, null);
        }
        if (afterEquals != null) return (true, afterEquals);
        if (i + 1 < args.Count && !IsName(args[i + 1])) return (true, args[++i]);
        errors.Add($"{option.Name}: expected {option.ValueName} after it");
        return (false, null);
    }

    /// <summary>"--name=value" as its name and value; any other argument is a name alone.</summary>
    private static (string Name, string? AfterEquals) Split(string arg) =>
        arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=') is > 0 and var at ? (arg[..at], arg[(at + 1)..]) : (arg, null);

    // A value may start with a dash (a negative seed); only the names this command knows end an option.
    private bool IsName(string arg)
    {
        var name = Split(arg).Name;
        return HelpNames.Contains(name) || (hasVersion && name == VersionName) || options.Any(o => o.Name == name);
    }

    public string Help()
    {
        var rows = options.Select(o => (Left: o.TakesValue ? $"{o.Name} <{o.ValueName}>" : o.Name,
                Right: o.Default != null ? $"{o.Description} [default: {o.Default}]" : o.Description))
            .Append(("-?, -h, --help", "Show help and usage information"))
            .ToList();
        if (hasVersion) rows.Add((VersionName, "Show version information"));
        var text = new StringBuilder()
            .Append("Description:\n  ").Append(description).Append("\n\n")
            .Append("Usage:\n  ").Append(usage).Append("\n\n")
            .Append("Options:\n");
        Rows(text, rows);
        if (commands is { Count: > 0 })
        {
            text.Append("\nCommands:\n");
            Rows(text, commands);
        }
        return text.ToString();
    }

    private static void Rows(StringBuilder text, IReadOnlyList<(string Left, string Right)> rows)
    {
        var width = rows.Max(r => r.Left.Length) + 2;
        foreach (var (left, right) in rows) text.Append("  ").Append(left.PadRight(width)).Append(right).Append('\n');
    }

    /// <summary>What the arguments said: the options given (with their values), help or version, and the faults.</summary>
    public sealed class Arguments
    {
        private readonly Dictionary<string, string?> _given = new(StringComparer.Ordinal);
        private readonly Dictionary<string, List<string>> _repeated = new(StringComparer.Ordinal);

        public bool HelpAsked { get; internal set; }
        public bool VersionAsked { get; internal set; }
        public List<string> Errors { get; } = new();

        internal void Set(string name, string? value)
        {
            _given[name] = value;
            if (value == null) return;
            if (!_repeated.TryGetValue(name, out var all)) _repeated[name] = all = new List<string>();
            all.Add(value);
        }

        /// <summary>Every value of a repeating option, in the order given.</summary>
        public IReadOnlyList<string> Values(string name) => _repeated.TryGetValue(name, out var all) ? all : [];

        public bool Has(string name) => _given.ContainsKey(name);

        /// <summary>The option's value, or null when it was not given.</summary>
        public string? Value(string name) => _given.GetValueOrDefault(name);

        /// <summary>The option's value as a full path; an empty one is a fault.</summary>
        public string? File(string name)
        {
            if (Value(name) is not { } value) return null;
            if (value.Length > 0 && value.IndexOf('\0') < 0) return Path.GetFullPath(value);
            Errors.Add($"{name}: expected a file name, found '{value}'");
            return null;
        }

        /// <summary>The option's value read by <paramref name="read"/>, which returns null and says why when it cannot.</summary>
        public T? Number<T>(string name, Func<string, string, (T? Value, string? Error)> read) where T : struct
        {
            if (Value(name) is not { } value) return null;
            var (number, error) = read(name, value);
            if (error != null) Errors.Add(error);
            return number;
        }
    }
}
