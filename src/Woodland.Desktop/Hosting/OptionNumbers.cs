using System.CommandLine.Parsing;
using System.Globalization;

namespace Woodland.Desktop.Hosting;

/// <summary>
/// Numbers on the command line, read the same whatever the machine's language ("1,5" is not one and a half)
/// and refused in plain words that name the option.
/// </summary>
public static class OptionNumbers
{
    public static double? Seconds(ArgumentResult r)
    {
        var text = Token(r);
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && v > 0) return v;
        r.AddError($"{OptionName(r)}: expected a number of seconds more than 0 (like 30 or 1.5), found '{text}'");
        return null;
    }

    public static int? Whole(ArgumentResult r, int min, int max)
    {
        var text = Token(r);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return v;
        var range = min == int.MinValue ? "" : max == int.MaxValue ? $" of {min} or more" : $" from {min} to {max}";
        r.AddError($"{OptionName(r)}: expected a whole number{range}, found '{text}'");
        return null;
    }

    private static string Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";

    private static string OptionName(ArgumentResult r) => r.Parent is OptionResult o ? o.Option.Name : "option";
}
