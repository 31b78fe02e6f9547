namespace Woodland.Platform.Input;

/// <summary>What a remappable key does.</summary>
public enum KeyAction { Press, Next, Pause, Back, Up, Down, Left, Right }

/// <summary>
/// The keyboard's own key for each action; the pad's buttons stay as they are. Two actions on one key
/// are refused, so a remap can never leave an action out of reach.
/// </summary>
public sealed record KeyMap
{
    public static readonly KeyAction[] Actions = Enum.GetValues<KeyAction>();

    public static readonly KeyMap Default = new(new Dictionary<KeyAction, Key>
    {
        [KeyAction.Press] = Key.Space,
        [KeyAction.Next] = Key.Tab,
        [KeyAction.Pause] = Key.P,
        [KeyAction.Back] = Key.Escape,
        [KeyAction.Up] = Key.Up,
        [KeyAction.Down] = Key.Down,
        [KeyAction.Left] = Key.Left,
        [KeyAction.Right] = Key.Right,
    });

    /// <summary>Keys the window keeps for itself, never given to an action.</summary>
    public static readonly Key[] Reserved = [Key.F11, Key.F3, Key.M, Key.LeftShift, Key.RightShift, Key.LeftAlt, Key.RightAlt];

    private readonly Dictionary<KeyAction, Key> _keys;

    private KeyMap(Dictionary<KeyAction, Key> keys) => _keys = keys;

    public Key this[KeyAction action] => _keys[action];

    /// <summary>True when some action is on <paramref name="key"/>.</summary>
    public bool Uses(Key key)
    {
        foreach (var held in _keys.Values)
            if (held == key) return true;
        return false;
    }

    /// <summary>The map with <paramref name="action"/> on <paramref name="key"/>, or the reason it cannot be.</summary>
    public (KeyMap? Map, string? Problem) With(KeyAction action, Key key)
    {
        if (key == Key.None) return (null, "no key");
        if (Reserved.Contains(key)) return (null, $"{key} is the window's own key");
        foreach (var (other, held) in _keys)
            if (other != action && held == key) return (null, $"{key} already does {Name(other)}");
        var keys = new Dictionary<KeyAction, Key>(_keys) { [action] = key };
        return (new KeyMap(keys), null);
    }

    /// <summary>The action's name as settings and the panel write it.</summary>
    public static string Name(KeyAction action) => action.ToString().ToLowerInvariant();

    public bool Equals(KeyMap? other) => other != null && Actions.All(a => _keys[a] == other._keys[a]);

    public override int GetHashCode() => Actions.Aggregate(0, (h, a) => HashCode.Combine(h, _keys[a]));
}
