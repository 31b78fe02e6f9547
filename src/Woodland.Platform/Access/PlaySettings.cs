using Woodland.Platform.Input;

namespace Woodland.Platform.Access;

/// <summary>
/// How this player plays: the pace, the ways to press and carry, what moves on screen, the hand's size,
/// the gate before anything leaves the game, the two volumes and the keys. Kept beside the window's own
/// settings and read at the next start; <see cref="PlaySettingNames"/> names each one.
/// </summary>
public sealed record PlaySettings
{
    public static readonly PlaySettings Default = new();

    /// <summary>The rates the levels can run at: normal, slower, slowest.</summary>
    public static readonly float[] Speeds = [1f, 0.75f, 0.5f];
    public const float MinSwitchSeconds = 1f;
    public const float MaxSwitchSeconds = 5f;
    /// <summary>The hand's steps: its own size, larger, largest.</summary>
    public const int MaxHandStep = 2;

    /// <summary>The game's pace against real time: its steps come this much as often, each the same.</summary>
    public float Speed { get; init; } = 1f;
    /// <summary>Press once to pick an item up, again to drop it.</summary>
    public bool HoldFreeDrag { get; init; }
    /// <summary>The aim steps by itself; one switch presses what it is on.</summary>
    public bool SwitchAccess { get; init; }
    public float SwitchSeconds { get; init; } = 2f;
    public bool ReducedMotion { get; init; }
    public int LargeHand { get; init; }
    /// <summary>A sum an adult answers before a link opens.</summary>
    public bool ParentalGate { get; init; } = true;
    public float MusicVolume { get; init; } = 1f;
    public float EffectsVolume { get; init; } = 1f;
    public KeyMap Keys { get; init; } = KeyMap.Default;

    /// <summary>How much larger the hand (keyboard finger and cursor) is drawn at this step.</summary>
    public float HandScale => 1f + 0.5f * LargeHand;
}
