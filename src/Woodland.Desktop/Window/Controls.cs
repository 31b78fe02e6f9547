using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Woodland.Platform.Input;

namespace Woodland.Desktop.Window;

/// <summary>
/// Reads the keyboard and the first connected gamepad into the engine's control state. The pads are asked
/// every frame, so one plugged in or out while playing is noticed at once.
/// </summary>
internal sealed class Controls
{
    private const int Pads = 4;
    private static readonly PadButtons[] AllButtons = Enum.GetValues<PadButtons>().Where(b => b != PadButtons.None).ToArray();
    private readonly Keys[] _pressed = new Keys[256];

    public ControlState Read(KeyboardState keyboard)
    {
        var keys = default(KeySet);
        var count = Math.Min(keyboard.GetPressedKeyCount(), _pressed.Length);
        keyboard.GetPressedKeys(_pressed);
        for (var i = 0; i < count; i++) keys = keys.With((Key)(int)_pressed[i]);
        for (var i = 0; i < Pads; i++)
        {
            var pad = GamePad.GetState((PlayerIndex)i);
            if (!pad.IsConnected) continue;
            var buttons = PadButtons.None;
            foreach (var b in AllButtons)
                if (pad.IsButtonDown((Buttons)(int)b)) buttons |= b;
            return new ControlState(keys, buttons, new System.Numerics.Vector2(pad.ThumbSticks.Left.X, pad.ThumbSticks.Left.Y));
        }
        return new ControlState(keys, PadButtons.None, default);
    }
}
