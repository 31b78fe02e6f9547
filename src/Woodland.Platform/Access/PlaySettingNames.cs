/*
 * Turns text into player settings and back through a single table, so a setting's name, accepted
 * values, printing and parsing sit in one entry. Assign splits "KEY=VALUE" and hands both halves
 * to Set, which finds the entry and runs its Read. Read returns a changed copy, or null to refuse,
 * and Set turns null into a message. The pause panel sends its choice buttons' ids through Assign
 * too, so renaming an entry here breaks the button that uses the name.
 */
using System.Globalization;
using Woodland.Platform.Input;

namespace Woodland.Platform.Access;

/// <summary>One setting by name: what it accepts, its value as text, and the settings with a value read from text.</summary>
public sealed record PlaySetting(string Name, string Accepts, Func<PlaySettings, string> Show, Func<PlaySettings, string, PlaySettings?> Read);

/// <summary>
/// The settings by the names the command line's <c>--set KEY=VALUE</c> and the settings file use, one
/// table for both: a value either reads or is refused in words that name the setting.
/// </summary>
public static class PlaySettingNames
{
    public static readonly IReadOnlyList<PlaySetting> All = Table();

    /// <summary>The settings with <paramref name="name"/> set from <paramref name="value"/>, or why not.</summary>
    public static (PlaySettings? Settings, string? Problem) Set(PlaySettings settings, string name, string value)
    {
        // The name matches in any letter case, and the value is trimmed before Read, so the
        // parsers below need not handle outer spaces.
        var setting = All.FirstOrDefault(s => s.Name.Equals(name, StringComparison.OrdinalIgnoreCase));
        if (setting == null) return (null, $"no setting '{name}' (settings: {string.Join(", ", All.Select(s => s.Name))})");
        var read = setting.Read(settings, value.Trim());
        // Exactly one half of the pair is non-null; the settings passed in stay as they were.
        return read == null ? (null, $"{setting.Name}: expected {setting.Accepts}, found '{value}'") : (read, null);
    }

    /// <summary>"KEY=VALUE" as the command line gives it.</summary>
    public static (PlaySettings? Settings, string? Problem) Assign(PlaySettings settings, string assignment)
    {
        // Only the first '=' splits. " speed = 0.75" gives the name "speed" and the value " 0.75",
        // which Set trims; a missing '=' (-1) or nothing before it (0) is refused.
        var at = assignment.IndexOf('=');
        if (at <= 0) return (null, $"expected KEY=VALUE, found '{assignment}'");
        return Set(settings, assignment[..at].Trim(), assignment[(at + 1)..]);
    }

    private static List<PlaySetting> Table()
    {
        // Speed must equal a listed rate exactly: "0.750" parses to 0.75 and passes, "0.8" is
        // refused.
        var table = new List<PlaySetting>
        {
            new("speed", "1, 0.75 or 0.5", s => Number(s.Speed),
                (s, v) => Decimal(v) is { } f && PlaySettings.Speeds.Contains(f) ? s with { Speed = f } : null),
            Flag("holdFreeDrag", s => s.HoldFreeDrag, (s, on) => s with { HoldFreeDrag = on }),
            Flag("switchAccess", s => s.SwitchAccess, (s, on) => s with { SwitchAccess = on }),
            new("switchSeconds", "a number of seconds from 1 to 5", s => Number(s.SwitchSeconds),
                (s, v) => Decimal(v) is { } f && f is >= PlaySettings.MinSwitchSeconds and <= PlaySettings.MaxSwitchSeconds ? s with { SwitchSeconds = f } : null),
            Flag("reducedMotion", s => s.ReducedMotion, (s, on) => s with { ReducedMotion = on }),
            new("largeHand", "off, 1 or 2", s => s.LargeHand == 0 ? "off" : Number(s.LargeHand), (s, v) => HandStep(v) is { } step ? s with { LargeHand = step } : null),
            Flag("parentalGate", s => s.ParentalGate, (s, on) => s with { ParentalGate = on }),
            Volume("musicVolume", s => s.MusicVolume, (s, f) => s with { MusicVolume = f }),
            Volume("effectsVolume", s => s.EffectsVolume, (s, f) => s with { EffectsVolume = f }),
        };
        // One entry per action, such as "key." plus its name. A key that KeyMap.With turns down
        // yields no map, so it is refused with the Accepts words, not With's own reason.
        foreach (var action in KeyMap.Actions)
            table.Add(new PlaySetting($"key.{KeyMap.Name(action)}", "a key name not used by another action", s => s.Keys[action].ToString(),
                (s, v) => InputNames.TryKey(v, out var key) && s.Keys.With(action, key).Map is { } map ? s with { Keys = map } : null));
        return table;
    }

    private static PlaySetting Flag(string name, Func<PlaySettings, bool> get, Func<PlaySettings, bool, PlaySettings> set) =>
        new(name, "on or off", s => get(s) ? "on" : "off", (s, v) => OnOff(v) is { } on ? set(s, on) : null);

    private static PlaySetting Volume(string name, Func<PlaySettings, float> get, Func<PlaySettings, float, PlaySettings> set) =>
        new(name, "a number from 0 to 1", s => Number(get(s)), (s, v) => Decimal(v) is { } f && f is >= 0f and <= 1f ? set(s, f) : null);

    /// <summary>
    /// "1" and "0" must stay accepted, because the pause panel's on/off buttons send ids like
    /// "holdFreeDrag=1".
    /// </summary>
    private static bool? OnOff(string v) => v.ToLowerInvariant() switch
    {
        "on" or "true" or "yes" or "1" => true,
        "off" or "false" or "no" or "0" => false,
        _ => null,
    };

    /// <summary>
    /// Steps are matched as whole words, so "1.0" is refused although it is a number.
    /// </summary>
    private static int? HandStep(string v) => v.ToLowerInvariant() switch
    {
        "off" or "false" or "0" => 0,
        "on" or "true" or "1" => 1,
        "2" => 2,
        _ => null,
    };

    // Read the same in every language: "0,5" is not a half.
    private static float? Decimal(string v) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : null;

    /// <summary>
    /// Keeps at most two decimals with a point in every culture, so Decimal can read it back; 0.333
    /// is written as "0.33".
    /// </summary>
    private static string Number(float f) => f.ToString("0.##", CultureInfo.InvariantCulture);
}
