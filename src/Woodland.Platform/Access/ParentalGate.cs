using System.Globalization;
using System.Numerics;
using Woodland.Platform.Input;

namespace Woodland.Platform.Access;

/// <summary>
/// What stands between a press and anything that leaves the game: a sum a grown-up answers with the
/// number buttons (or the number keys) and a young child does not. The right answer lets the waiting
/// action go ahead; a wrong one brings a new sum; Back goes back to the game with nothing done.
/// </summary>
public sealed class ParentalGate
{
    public const string BackId = "gate-back";
    public static readonly ViewRect Frame = new(248, 70, 640, 500);

    private readonly Random _random;
    private readonly ButtonPresses _presses = new();
    private readonly List<OverlayButton> _buttons = new();
    private Action? _then;
    private KeySet _keysBefore;

    /// <summary>Its own random numbers, so a gate never changes the game's seeded choices.</summary>
    internal ParentalGate(int seed) => _random = new Random(seed);

    public bool IsOpen => _then != null;
    public int A { get; private set; }
    public int B { get; private set; }
    /// <summary>The digits typed so far.</summary>
    public string Typed { get; private set; } = "";
    /// <summary>True after a wrong answer, until the next digit.</summary>
    public bool Missed { get; private set; }
    public string Question => $"{A} + {B} = ?";
    public IReadOnlyList<OverlayButton> Buttons => _buttons;

    /// <summary>Asks the sum; <paramref name="then"/> runs once it is answered right.</summary>
    public void Ask(Action then, bool pointerDown)
    {
        // Nothing under an open gate can be pressed, so a second ask comes from code: the first stands.
        if (_then != null) return;
        _then = then;
        NewSum();
        Missed = false;
        // The press that opened the gate is not a press on it.
        _presses.Reset(pointerDown);
        Layout();
    }

    /// <summary>The button the pointer went down on in the last step, or null.</summary>
    internal string? JustPressed => _presses.JustPressed;

    internal void Pointer(Vector2 view, bool down)
    {
        if (_then == null) return;
        var clicked = _presses.Step(_buttons, view, down);
        if (clicked == BackId) _then = null;
        else if (clicked is [var d] && char.IsAsciiDigit(d)) Type(d - '0');
    }

    internal void Keys(KeySet keys)
    {
        var typed = TypedKey(keys);
        _keysBefore = keys;
        if (_then != null && typed is { } digit) Type(digit);
    }

    private void Type(int digit)
    {
        Missed = false;
        Typed += digit.ToString(CultureInfo.InvariantCulture);
        var answer = (A + B).ToString(CultureInfo.InvariantCulture);
        if (Typed.Length < answer.Length) return;
        if (Typed == answer)
        {
            var then = _then!;
            _then = null;
            then();
            return;
        }
        Missed = true;
        NewSum();
    }

    // Sums past ten with a carry: easy for a grown-up, out of reach of a child who cannot add yet.
    private void NewSum()
    {
        A = _random.Next(11, 20);
        B = _random.Next(3, 10);
        Typed = "";
    }

    private int? TypedKey(KeySet keys)
    {
        for (var d = 0; d <= 9; d++)
        {
            var top = Key.D0 + d;
            var pad = Key.NumPad0 + d;
            if (keys.Has(top) && !_keysBefore.Has(top) || keys.Has(pad) && !_keysBefore.Has(pad)) return d;
        }
        return null;
    }

    private void Layout()
    {
        _buttons.Clear();
        const float size = 84f, gap = 14f;
        var left = Frame.Centre.X - (5 * size + 4 * gap) / 2f;
        // 1 to 9, then 0, in two rows of five as on a phone's number pad laid flat.
        for (var i = 0; i < 10; i++)
        {
            var digit = ((i + 1) % 10).ToString(CultureInfo.InvariantCulture);
            _buttons.Add(new OverlayButton(digit, digit, new ViewRect(left + i % 5 * (size + gap), 290 + i / 5 * (size + gap), size, size)));
        }
        _buttons.Add(new OverlayButton(BackId, "Back to the game", new ViewRect(Frame.Centre.X - 150, 488, 300, 58)));
    }
}
