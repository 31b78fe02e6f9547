using System.Numerics;

namespace Woodland.Platform.Scenes;

/// <summary>
/// The one pointer (the mouse or the keys' and pad's finger), the back key and the pad's start button,
/// as the host reports them before a frame.
/// Screen positions are in the virtual screen of <see cref="SceneCamera.ViewWidthPx"/> x <see cref="SceneCamera.ViewHeightPx"/>.
/// </summary>
public sealed class PointerInput
{
    public bool IsDown { get; private set; }
    public Vector2 ScreenPosition { get; private set; }
    public bool BackHeld { get; private set; }
    /// <summary>The pad's start button went down this frame.</summary>
    public bool StartPressed { get; private set; }
    public bool CursorVisible { get; set; } = true;

    private bool _startHeld;

    internal bool WentDown { get; private set; }
    internal bool WentUp { get; private set; }
    internal SceneCamera? Camera { get; set; }

    /// <summary>The pointer's world point at depth 0 through the scene camera.</summary>
    public Vector3 PointerWorld => Camera?.ScreenToWorld(ScreenPosition) ?? new Vector3(ScreenPosition, 0);

    /// <summary>Called by the host once per frame, before the frame runs.</summary>
    internal void Report(Vector2 screen, bool down, bool back, bool start = false)
    {
        StartPressed = start && !_startHeld;
        _startHeld = start;
        WentDown = down && !IsDown;
        WentUp = !down && IsDown;
        IsDown = down;
        ScreenPosition = screen;
        BackHeld = back;
    }
}
