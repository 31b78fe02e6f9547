using Woodland.Platform.Input;

namespace Woodland.Desktop.Window;

/// <summary>SDL's event numbers for the input the game reads, and its key and pad button codes as the engine's.</summary>
internal static class SdlInputCodes
{
    public const uint KeyDown = 0x300;
    public const uint KeyUp = 0x301;
    public const uint MouseMotion = 0x400;
    public const uint MouseButtonDown = 0x401;
    public const uint MouseButtonUp = 0x402;
    public const uint PadButtonDown = 0x650;
    public const uint PadButtonUp = 0x651;
    public const byte LeftButton = 1;

    private const int Special = 1 << 30;

    // SDL's game controller buttons, by their index.
    private static readonly PadButtons[] Buttons =
    [
        PadButtons.A, PadButtons.B, PadButtons.X, PadButtons.Y, PadButtons.Back, PadButtons.BigButton, PadButtons.Start,
        PadButtons.LeftStick, PadButtons.RightStick, PadButtons.LeftShoulder, PadButtons.RightShoulder,
        PadButtons.DPadUp, PadButtons.DPadDown, PadButtons.DPadLeft, PadButtons.DPadRight,
    ];

    /// <summary>
    /// The key of an SDL key code, for the keys the game's controls and the window read (letters, digits,
    /// arrows, Space, Enter, Tab, Escape, the modifiers and F1-F12); None for any other.
    /// </summary>
    public static Key ToKey(int sym) => sym switch
    {
        >= 'a' and <= 'z' => Key.A + (sym - 'a'),
        >= '0' and <= '9' => Key.D0 + (sym - '0'),
        '\r' => Key.Enter,
        ' ' => Key.Space,
        '\t' => Key.Tab,
        '\b' => Key.Back,
        27 => Key.Escape,
        >= Special + 0x3A and <= Special + 0x45 => Key.F1 + (sym - Special - 0x3A),
        Special + 0x4F => Key.Right,
        Special + 0x50 => Key.Left,
        Special + 0x51 => Key.Down,
        Special + 0x52 => Key.Up,
        Special + 0x58 => Key.Enter,
        Special + 0xE0 => Key.LeftControl,
        Special + 0xE1 => Key.LeftShift,
        Special + 0xE2 => Key.LeftAlt,
        Special + 0xE4 => Key.RightControl,
        Special + 0xE5 => Key.RightShift,
        Special + 0xE6 => Key.RightAlt,
        _ => Key.None,
    };

    /// <summary>The pad button of an SDL game controller button index; None for one the game has no name for.</summary>
    public static PadButtons ToPad(int button) => button >= 0 && button < Buttons.Length ? Buttons[button] : PadButtons.None;
}
