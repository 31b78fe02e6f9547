using Microsoft.Xna.Framework;

namespace Woodland.Desktop.Window;

/// <summary>
/// What a frame repairs of a window whose back buffer keeps its picture from frame to frame (it is copied to
/// the window, never swapped away): the scene's changed places and where the overlays are now and were last
/// frame, joined as the kept scene picture joins its own (<see cref="DirtyRegion"/>); or all of the window when
/// it cannot say less.
/// </summary>
internal sealed class WindowDamage
{
    private readonly DirtyRegion _region = new();
    private readonly List<Rectangle> _lastOverlays = new();
    private bool _lastOverlaysWhole;
    private bool _wholeNext = true;
    private Point _lastWindow;
    private Letterbox _lastBox;

    /// <summary>This frame draws and copies all of the window, bars and all.</summary>
    public bool Whole { get; private set; }

    /// <summary>
    /// The window's size is new (or this is the first frame). A software GL driver learns its window's size at a
    /// swap only: such a frame is swapped, and the next is drawn whole into the buffer sized anew.
    /// </summary>
    public bool Resized { get; private set; }

    /// <summary>Otherwise, the window pixels it draws and copies (none when nothing changed).</summary>
    public IReadOnlyList<Rectangle> Rects => _region.Rects;

    /// <summary>
    /// The next frame repairs all of the window: the window system lost some of it (uncovered, shown again), the
    /// device was reset, a frame failed part-way or was drawn another way (a screenshot's).
    /// </summary>
    public void WholeNext() => _wholeNext = true;

    /// <summary>
    /// Plans this frame. <paramref name="scene"/> holds the scene's changed places in viewport pixels; null when
    /// the scene was drawn whole and straight or failed, so that any of it may have changed.
    /// </summary>
    public void Plan(Letterbox box, int width, int height, IReadOnlyList<Rectangle>? scene, OverlayBounds overlays)
    {
        var view = new Rectangle(box.X, box.Y, box.Width, box.Height);
        var window = new Point(width, height);
        Resized = window != _lastWindow;
        Whole = _wholeNext || scene == null || Resized || box != _lastBox;
        // After a swap the back buffer holds nothing known.
        _wholeNext = Resized;
        _lastWindow = window;
        _lastBox = box;
        _region.Reset(view);
        if (!Whole)
        {
            if (overlays.Whole || _lastOverlaysWhole) _region.AddAll();
            else
            {
                for (var i = 0; i < scene!.Count; i++) _region.Add(Offset(scene[i], view));
                for (var i = 0; i < _lastOverlays.Count; i++) _region.Add(_lastOverlays[i]);
                for (var i = 0; i < overlays.Rects.Count; i++) _region.Add(Offset(overlays.Rects[i], view));
                // Several passes over most of the view cost more than one over all of it.
                if (_region.Area > SceneLayer.MostRedrawnShare * view.Width * view.Height) _region.AddAll();
            }
        }
        _lastOverlaysWhole = overlays.Whole;
        _lastOverlays.Clear();
        for (var i = 0; i < overlays.Rects.Count; i++) _lastOverlays.Add(Offset(overlays.Rects[i], view));
    }

    private static Rectangle Offset(Rectangle r, Rectangle view) => new(r.X + view.X, r.Y + view.Y, r.Width, r.Height);
}
