using System.Globalization;

namespace Woodland.Desktop.Hosting;

/// <summary>
/// Numbers on the command line, read the same whatever the machine's language ("1,5" is not one and a half)
/// and refused in plain words that name the option.
/// </summary>
public static class OptionNumbers
{
    public static (double? Value, string? Error) Seconds(string option, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && v > 0
            ? (v, null)
            : (null, $"{option}: expected a number of seconds more than 0 (like 30 or 1.5), found '{text}'");

    public static Func<string, string, (int? Value, string? Error)> Whole(int min, int max) => (option, text) =>
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return (v, null);
        var range = min == int.MinValue ? "" : max == int.MaxValue ? $" of {min} or more" : $" from {min} to {max}";
        return (null, $"{option}: expected a whole number{range}, found '{text}'");
    };
}
