namespace Woodland.Platform.Access;

/// <summary>
/// Hold-free carrying: a press on something that is held (an item, the drive control) stays down for the
/// game after the button is let go, until the next press lets it go. Any other press passes as it is, so
/// buttons click as before. What the game sees is a button held between the two presses.
/// </summary>
public sealed class HoldFreeLatch
{
    private enum State { Passing, Holding, Letting }

    private State _state;
    private bool _wasDown;

    /// <summary>True when <paramref name="down"/> is a new press (the caller then asks what it lands on).</summary>
    public bool IsPress(bool down) => down && !_wasDown;

    /// <summary>
    /// The pointer's state for the game, from the real one; <paramref name="pressHolds"/> says whether a
    /// new press here would pick something up, <paramref name="gameHolds"/> whether the game still holds it.
    /// </summary>
    public bool Apply(bool down, bool pressHolds, bool gameHolds)
    {
        var pressed = down && !_wasDown;
        _wasDown = down;
        switch (_state)
        {
            case State.Holding when !gameHolds:
                // The item went by itself (placed, taken away, a new scene): the next press is a new one.
                _state = State.Passing;
                return down && !pressed;
            case State.Holding:
                if (!pressed) return true;
                _state = State.Letting;
                return false;
            case State.Letting:
                if (!down) _state = State.Passing;
                return false;
            default:
                if (pressed && pressHolds) _state = State.Holding;
                return down;
        }
    }
}
