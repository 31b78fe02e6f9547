using System.Numerics;

namespace Woodland.Platform.Input;

/// <summary>
/// The keyboard and the gamepad as a host read them before one step: keys and buttons held, and the
/// left stick (x right, y up, each -1 to 1, dead zone already applied).
/// </summary>
public readonly record struct ControlState(KeySet Keys, PadButtons Pad, Vector2 Stick)
{
    public bool Held(Key key) => Keys.Has(key);
    public bool Held(PadButtons button) => (Pad & button) != 0;

    /// <summary>No key, button or stick in use. Field by field: the record's own equality boxes the pad's buttons in an ahead-of-time build.</summary>
    public bool Idle => Keys == default && Pad == PadButtons.None && Stick == Vector2.Zero;
}
