/*
 * Keeps one bit per key code from 1 to 255; With returns a changed copy, Of chains it from an
 * empty set, and Has reads the bit back.
 */
namespace Woodland.Platform.Input;

/// <summary>The keys held at one moment: a value of four words, so a frame's keys cost no allocation.</summary>
public readonly record struct KeySet(ulong W0, ulong W1, ulong W2, ulong W3)
{
    public bool Has(Key key)
    {
        var k = (int)key;
        if (k is <= 0 or > 255) return false;
        // The code's upper bits pick the word, its low six the bit: 70 is bit 6 of W1.
        var word = (k >> 6) switch { 0 => W0, 1 => W1, 2 => W2, _ => W3 };
        return (word >> (k & 63) & 1) != 0;
    }

    public KeySet With(Key key, bool held = true)
    {
        var k = (int)key;
        // Without this check, code 256 would reach the last arm below and change bit 0 of W3.
        if (k is <= 0 or > 255) return this;
        var bit = 1UL << (k & 63);
        ulong Set(ulong w) => held ? w | bit : w & ~bit;
        return (k >> 6) switch
        {
            0 => this with { W0 = Set(W0) },
            1 => this with { W1 = Set(W1) },
            2 => this with { W2 = Set(W2) },
            _ => this with { W3 = Set(W3) },
        };
    }

    public static KeySet Of(params ReadOnlySpan<Key> keys)
    {
        var set = default(KeySet);
        foreach (var k in keys) set = set.With(k);
        return set;
    }
}
