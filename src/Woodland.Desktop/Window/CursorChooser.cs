using Microsoft.Xna.Framework.Input;
using Woodland.Platform.Access;
using Woodland.Platform.Input;
using Woodland.Platform.Scenes;
using Vector2 = System.Numerics.Vector2;

namespace Woodland.Desktop.Window;

/// <summary>The hand over what can be pressed or dragged, the arrow elsewhere, and the game's wish to hide the pointer.</summary>
internal sealed class CursorChooser
{
    /// <summary>The window starts with the system's arrow: the cursors are made only when the hand is first wanted (some ms).</summary>
    private bool _handShown;
    private bool? _visible;
    private bool _overInteractive;
    private Vector2 _lastPointer = new(float.NaN);
    private bool _lastDown;
    private int _lastSceneStarts = -1;

    /// <summary>Picks the cursor for a pointer at <paramref name="view"/> (view pixels); <paramref name="inView"/> is false over the bars.</summary>
    public void Update(Run run, Vector2 view, bool inView, bool down, bool fingerDrawn, Action<bool> setVisible)
    {
        // The drawn finger stands for the pointer while the keys or the pad drive it.
        var visible = (run.Input.CursorVisible || run.Paused) && !fingerDrawn;
        if (_visible != visible)
        {
            _visible = visible;
            setVisible(visible);
        }

        var hand = WantsHand(run, view, inView, down);
        if (hand == _handShown) return;
        _handShown = hand;
        Mouse.SetCursor(hand ? MouseCursor.Hand : MouseCursor.Arrow);
    }

    /// <summary>True while something the pointer can press is held, or lies under the pointer.</summary>
    public bool WantsHand(Run run, Vector2 view, bool inView, bool down)
    {
        // Over the pause panel or the gate only their buttons take a press; beside them, the pause button.
        if (run.FindSubsystem<AccessPanels>() is { } access)
        {
            if (access.OpenButtons is { } buttons) return ButtonPresses.Under(buttons, view) != null;
            if (access.PauseButtonShown && AccessPanels.PauseButton.Contains(view)) return true;
        }
        // The hit test walks every object, so it runs only when something that decides it changed.
        if (view != _lastPointer || down != _lastDown || run.SceneStarts != _lastSceneStarts)
        {
            _lastPointer = view;
            _lastDown = down;
            _lastSceneStarts = run.SceneStarts;
            _overInteractive = inView && PointsAtInteractive(run, view);
        }
        return Pressing.CanPress(run.Frame.Pressed) || _overInteractive;
    }

    private static bool PointsAtInteractive(Run run, Vector2 view)
    {
        var camera = run.Scene.MainCamera;
        if (camera == null) return false;
        var world = camera.ScreenToWorld(view);
        return Pressing.CanPress(Frame.HitTest(run.Scene, new Vector2(world.X, world.Y)));
    }
}
