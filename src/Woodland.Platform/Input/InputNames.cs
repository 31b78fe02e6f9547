namespace Woodland.Platform.Input;

/// <summary>
/// Keys and pad buttons by name, case-insensitive, as scripts write them. "back" is the game's back key
/// (Escape), as it was before scripts could name every key.
/// </summary>
public static class InputNames
{
    private static readonly Dictionary<string, Key> Keys = Table<Key>();
    private static readonly Dictionary<string, PadButtons> Buttons = Table<PadButtons>();

    public static bool TryKey(string name, out Key key)
    {
        if (name.Equals("back", StringComparison.OrdinalIgnoreCase))
        {
            key = Key.Escape;
            return true;
        }
        return Keys.TryGetValue(name, out key);
    }

    public static bool TryPad(string name, out PadButtons button) => Buttons.TryGetValue(name, out button);

    private static Dictionary<string, T> Table<T>() where T : struct, Enum
    {
        var table = new Dictionary<string, T>(StringComparer.OrdinalIgnoreCase);
        foreach (var value in Enum.GetValues<T>())
            if (Convert.ToInt64(value) != 0) table[value.ToString()] = value;
        return table;
    }
}
