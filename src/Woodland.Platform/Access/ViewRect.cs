using System.Numerics;

namespace Woodland.Platform.Access;

/// <summary>A rectangle in pixels of the view (16:9, 640 high), y down.</summary>
public readonly record struct ViewRect(float X, float Y, float Width, float Height)
{
    public Vector2 Centre => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>What a button of an overlay looks like: plain, a choice that is on, or a choice that is off.</summary>
public enum ButtonLook { Plain, On, Off }

/// <summary>A button of an overlay: its id, the words on it, where it is and how it looks.</summary>
public readonly record struct OverlayButton(string Id, string Label, ViewRect Rect, ButtonLook Look = ButtonLook.Plain);

/// <summary>
/// Which button a pointer pressed: one whose press and release both land on it, as a person clicks.
/// </summary>
public sealed class ButtonPresses
{
    private bool _wasDown;
    private string? _pressedOn;

    /// <summary>The id of the button the pointer went down on in the last step, or null: the press clicks, as a scene's buttons do.</summary>
    public string? JustPressed { get; private set; }

    /// <summary>The id of the button clicked in this step, or null.</summary>
    public string? Step(IReadOnlyList<OverlayButton> buttons, Vector2 view, bool down)
    {
        string? clicked = null;
        var under = Under(buttons, view);
        JustPressed = down && !_wasDown ? under : null;
        if (down && !_wasDown) _pressedOn = under;
        else if (!down && _wasDown)
        {
            if (_pressedOn != null && _pressedOn == under) clicked = under;
            _pressedOn = null;
        }
        _wasDown = down;
        return clicked;
    }

    /// <summary>Forgets a press in progress (the overlay changed under it) and waits for the pointer to lift.</summary>
    public void Reset(bool down)
    {
        _pressedOn = null;
        JustPressed = null;
        _wasDown = down;
    }

    public static string? Under(IReadOnlyList<OverlayButton> buttons, Vector2 view)
    {
        foreach (var b in buttons)
            if (b.Rect.Contains(view)) return b.Id;
        return null;
    }
}
