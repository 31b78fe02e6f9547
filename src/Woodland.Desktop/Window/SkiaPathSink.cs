using System.Numerics;
using SkiaSharp;
using Woodland.Platform.Content;

namespace Woodland.Desktop.Window;

/// <summary>Path data read by the art's reader, built as a Skia path.</summary>
internal sealed class SkiaPathSink(SKPathBuilder path) : ISvgPathSink
{
    public void MoveTo(Vector2 to) => path.MoveTo(to.X, to.Y);

    public void LineTo(Vector2 to) => path.LineTo(to.X, to.Y);

    public void CubicTo(Vector2 control1, Vector2 control2, Vector2 to) => path.CubicTo(control1.X, control1.Y, control2.X, control2.Y, to.X, to.Y);

    public void QuadTo(Vector2 control, Vector2 to) => path.QuadTo(control.X, control.Y, to.X, to.Y);

    // Skia's arc takes SVG's arguments and rules: radii too small to reach the end grow, a zero one is a line.
    public void ArcTo(Vector2 radii, float xAxisRotation, bool largeArc, bool sweep, Vector2 to) =>
        path.ArcTo(radii.X, radii.Y, xAxisRotation, largeArc ? SKPathArcSize.Large : SKPathArcSize.Small,
            sweep ? SKPathDirection.Clockwise : SKPathDirection.CounterClockwise, to.X, to.Y);

    public void Close() => path.Close();
}
