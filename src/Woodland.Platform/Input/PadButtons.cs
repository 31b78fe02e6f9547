namespace Woodland.Platform.Input;

/// <summary>The gamepad buttons a player presses, with the desktop host's bit values so a host converts by mask.</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    DPadUp = 1,
    DPadDown = 2,
    DPadLeft = 4,
    DPadRight = 8,
    Start = 16,
    Back = 32,
    LeftStick = 64,
    RightStick = 128,
    LeftShoulder = 256,
    RightShoulder = 512,
    BigButton = 2048,
    A = 4096,
    B = 8192,
    X = 16384,
    Y = 32768,
    RightTrigger = 4194304,
    LeftTrigger = 8388608,
}
