/*
 * Reads SVG path data one command at a time and passes each to a sink as it goes. Read keeps the
 * current point, the start of the subpath and the last control point in locals, and uses them to
 * make relative coordinates absolute and to work out smooth curves. Point and Arc read the
 * arguments from the same scanner, passed by ref so that it moves on for the caller. When a fault
 * is returned, the sink has already been given the commands before it, so the caller must drop
 * what was collected.
 */
using System.Numerics;

namespace Woodland.Platform.Content;

/// <summary>What path data is drawn into: every command in absolute coordinates, smooth curves and repeats spelt out.</summary>
public interface ISvgPathSink
{
    void MoveTo(Vector2 to);
    void LineTo(Vector2 to);
    void CubicTo(Vector2 control1, Vector2 control2, Vector2 to);
    void QuadTo(Vector2 control, Vector2 to);
    /// <summary>
    /// The radii are never negative but may be zero, which the sink has to handle.
    /// </summary>
    void ArcTo(Vector2 radii, float xAxisRotation, bool largeArc, bool sweep, Vector2 to);
    /// <summary>
    /// Drawing may go on without a new MoveTo; it then continues from the start of the closed
    /// subpath.
    /// </summary>
    void Close();
}

/// <summary>The path data grammar of SVG 1.1 and 2 (the "d" attribute), read into a sink. Pure.</summary>
public static class SvgPathData
{
    /// <summary>Null when the data was read whole; else where it stops being path data, and nothing is to be drawn.</summary>
    public static string? Read(string data, ISvgPathSink sink)
    {
        var s = new SvgScanner(data);
        var current = Vector2.Zero;
        var start = Vector2.Zero;
        // The last control point of a curve, for a smooth one after it, and which kind it was.
        var lastControl = Vector2.Zero;
        var last = ' ';
        s.SkipSpace();
        // Empty data is valid and draws nothing.
        if (s.AtEnd) return null;
        if (s.Next is not ('M' or 'm')) return Fault(s, "does not start with a move");
        var command = ' ';
        // Each pass reads one set of arguments. Without a new letter the command stays as it was,
        // so "L1 2 3 4" gives two lines.
        while (true)
        {
            s.SkipSpace();
            if (s.AtEnd) return null;
            if (char.IsAsciiLetter(s.Next))
            {
                command = s.Next;
                s.Advance();
                s.SkipSpace();
                if (command is 'Z' or 'z')
                {
                    sink.Close();
                    // Closing returns to the subpath's start: after "M1 1 L5 1 Z", "l0 2" ends at
                    // (1, 3).
                    current = start;
                    last = 'Z';
                    continue;
                }
                if ("MmLlHhVvCcSsQqTtAa".IndexOf(command) < 0) return Fault(s, $"'{command}' is no path command");
            }
            else if (command is ' ' or 'Z' or 'z') return Fault(s, "a number follows no command");
            var relative = char.IsAsciiLetterLower(command);
            // Adding the origin serves both forms: from (10, 5), "l2 3" ends at (12, 8) and "L2 3"
            // at (2, 3).
            var origin = relative ? current : Vector2.Zero;
            switch (char.ToUpperInvariant(command))
            {
                case 'M':
                    // The current point is zero at first, so a leading "m" acts as an absolute
                    // move. In "m1 1 2 0" the second pair is a relative line to (3, 1).
                    if (!Point(ref s, origin, out var m)) return Fault(s, "a move needs x and y");
                    sink.MoveTo(m);
                    current = start = m;
                    // Pairs after a move's first are lines.
                    command = relative ? 'l' : 'L';
                    break;
                case 'L':
                    if (!Point(ref s, origin, out var l)) return Fault(s, "a line needs x and y");
                    sink.LineTo(current = l);
                    break;
                case 'H':
                    if (!s.TryNumber(out var h)) return Fault(s, "a horizontal line needs x");
                    s.SkipSeparator();
                    // Only x takes the origin; y is already absolute in the current point. From
                    // (2, 7), "h3" ends at (5, 7).
                    sink.LineTo(current = new Vector2(h + origin.X, current.Y));
                    break;
                case 'V':
                    if (!s.TryNumber(out var v)) return Fault(s, "a vertical line needs y");
                    s.SkipSeparator();
                    sink.LineTo(current = new Vector2(current.X, v + origin.Y));
                    break;
                case 'C':
                    // All three points are measured from where the curve begins, not each from the
                    // one before.
                    if (!Point(ref s, origin, out var c1) || !Point(ref s, origin, out var c2) || !Point(ref s, origin, out var c)) return Fault(s, "a curve needs three points");
                    sink.CubicTo(c1, c2, c);
                    (lastControl, current) = (c2, c);
                    break;
                case 'S':
                    if (!Point(ref s, origin, out var s2) || !Point(ref s, origin, out var sc)) return Fault(s, "a smooth curve needs two points");
                    // The first control point mirrors the last one about the current point: at
                    // (10, 0) with the last control at (8, 3) it is (12, -3). After anything but a
                    // cubic curve it is the current point itself.
                    var s1 = last == 'C' ? 2 * current - lastControl : current;
                    sink.CubicTo(s1, s2, sc);
                    (lastControl, current) = (s2, sc);
                    break;
                case 'Q':
                    if (!Point(ref s, origin, out var q1) || !Point(ref s, origin, out var q)) return Fault(s, "a quadratic curve needs two points");
                    sink.QuadTo(q1, q);
                    (lastControl, current) = (q1, q);
                    break;
                case 'T':
                    if (!Point(ref s, origin, out var t)) return Fault(s, "a smooth quadratic curve needs a point");
                    var t1 = last == 'Q' ? 2 * current - lastControl : current;
                    // The worked-out control point is stored too, so a run of "T" keeps mirroring
                    // from one curve to the next.
                    sink.QuadTo(t1, t);
                    (lastControl, current) = (t1, t);
                    break;
                case 'A':
                    if (!Arc(ref s, origin, out var radii, out var rotation, out var large, out var sweep, out var a))
                        return Fault(s, "an arc needs two radii, a rotation, two flags and a point");
                    if (radii.X < 0f || radii.Y < 0f) return Fault(s, "an arc's radii are not negative");
                    sink.ArcTo(radii, rotation, large, sweep, a);
                    current = a;
                    break;
            }
            // Smooth curves count as their full kind, since they leave a control point as well.
            // Any other command gives a blank, which keeps an old lastControl from being used.
            last = char.ToUpperInvariant(command) switch { 'C' or 'S' => 'C', 'Q' or 'T' => 'Q', _ => ' ' };
        }
    }

    /// <summary>An arc's arguments; its flags are one digit each, so "1010 0" is two flags and a point's x.</summary>
    private static bool Arc(ref SvgScanner s, Vector2 origin, out Vector2 radii, out float rotation, out bool large, out bool sweep, out Vector2 to)
    {
        (radii, rotation, large, sweep, to) = (default, 0f, false, false, default);
        // Radii are lengths, so they take a zero origin even in a relative arc; only the end point
        // is offset.
        if (!Point(ref s, Vector2.Zero, out radii) || !s.TryNumber(out rotation)) return false;
        s.SkipSeparator();
        if (!s.TryFlag(out large)) return false;
        s.SkipSeparator();
        if (!s.TryFlag(out sweep)) return false;
        s.SkipSeparator();
        return Point(ref s, origin, out to);
    }

    /// <summary>
    /// Skips the separator after y too, so the next read starts at a number or a letter. On failure
    /// the point is zero, but an x already read stays consumed.
    /// </summary>
    private static bool Point(ref SvgScanner s, Vector2 origin, out Vector2 point)
    {
        point = default;
        if (!s.TryNumber(out var x)) return false;
        s.SkipSeparator();
        if (!s.TryNumber(out var y)) return false;
        s.SkipSeparator();
        point = new Vector2(x, y) + origin;
        return true;
    }

    /// <summary>
    /// Positions count from 0 and the message from 1, so "L1 2" is reported at character 1.
    /// </summary>
    private static string Fault(SvgScanner s, string why) => $"{why} at character {s.Position + 1}";
}
