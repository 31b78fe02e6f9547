using Microsoft.Xna.Framework;

namespace Woodland.Desktop.Window;

/// <summary>
/// The parts of a kept picture that must be drawn again: a few rectangles, each the union of the old and new
/// places of whatever changed. Overlapping ones are joined, and past <see cref="MostRects"/> the two whose
/// union adds least are: every rectangle is one more pass over the frame's sprites.
/// </summary>
internal sealed class DirtyRegion
{
    public const int MostRects = 6;

    private readonly List<Rectangle> _rects = new();
    private Rectangle _bounds;

    /// <summary>The whole picture, whose rectangles are kept within it.</summary>
    public Rectangle Bounds => _bounds;
    public IReadOnlyList<Rectangle> Rects => _rects;
    public bool IsEmpty => _rects.Count == 0;
    /// <summary>The pixels to draw again (the rectangles never overlap).</summary>
    public long Area
    {
        get
        {
            long area = 0;
            for (var i = 0; i < _rects.Count; i++) area += AreaOf(_rects[i]);
            return area;
        }
    }

    /// <summary>Starts anew over a picture of <paramref name="bounds"/>, nothing to draw.</summary>
    public void Reset(Rectangle bounds)
    {
        _bounds = bounds;
        _rects.Clear();
    }

    /// <summary>All of it is to be drawn.</summary>
    public void AddAll()
    {
        _rects.Clear();
        if (!_bounds.IsEmpty) _rects.Add(_bounds);
    }

    public void Add(Rectangle rect)
    {
        rect = Rectangle.Intersect(rect, _bounds);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        // A rectangle joined with another may now overlap a third, so joining goes on until none overlap.
        for (var i = 0; i < _rects.Count; i++)
        {
            if (!_rects[i].Intersects(rect) && !_rects[i].Contains(rect)) continue;
            rect = Rectangle.Union(_rects[i], rect);
            _rects.RemoveAt(i);
            i = -1;
        }
        _rects.Add(rect);
        while (_rects.Count > MostRects) JoinCheapestPair();
    }

    /// <summary>
    /// The places of what differs between two frames' lists of drawings, in drawing order: where an entry
    /// changed, both its old and its new place; where one list is longer, the rest of it.
    /// </summary>
    public void AddChanges<T>(IReadOnlyList<T> before, IReadOnlyList<T> now, Func<T, Rectangle> place) where T : IEquatable<T>
    {
        var common = Math.Min(before.Count, now.Count);
        for (var i = 0; i < common; i++)
        {
            if (before[i].Equals(now[i])) continue;
            Add(place(before[i]));
            Add(place(now[i]));
        }
        for (var i = common; i < before.Count; i++) Add(place(before[i]));
        for (var i = common; i < now.Count; i++) Add(place(now[i]));
    }

    private void JoinCheapestPair()
    {
        var (a, b, least) = (0, 1, long.MaxValue);
        for (var i = 0; i < _rects.Count; i++)
            for (var j = i + 1; j < _rects.Count; j++)
            {
                var added = AreaOf(Rectangle.Union(_rects[i], _rects[j])) - AreaOf(_rects[i]) - AreaOf(_rects[j]);
                if (added < least) (a, b, least) = (i, j, added);
            }
        var joined = Rectangle.Union(_rects[a], _rects[b]);
        _rects.RemoveAt(b);
        _rects.RemoveAt(a);
        // The union may now overlap others: added back the usual way.
        Add(joined);
    }

    private static long AreaOf(Rectangle r) => (long)r.Width * r.Height;
}
