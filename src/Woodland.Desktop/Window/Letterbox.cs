using System.Numerics;
using Woodland.Platform.Scenes;

namespace Woodland.Desktop.Window;

/// <summary>
/// Where the 16:9 view of 640 px height sits in a window of any size: as large as fits, centred, bars around it.
/// <see cref="Scale"/> is window pixels per view pixel.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height, float Scale)
{
    public const float ViewWidth = SceneCamera.ViewWidthPx;
    public const float ViewHeight = SceneCamera.ViewHeightPx;

    public static Letterbox For(int windowWidth, int windowHeight)
    {
        // A minimised window reports 0x0; keep the numbers finite.
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var scale = MathF.Min(w / ViewWidth, h / ViewHeight);
        var vw = Math.Clamp((int)MathF.Round(ViewWidth * scale), 1, w);
        var vh = Math.Clamp((int)MathF.Round(ViewHeight * scale), 1, h);
        return new Letterbox((w - vw) / 2, (h - vh) / 2, vw, vh, scale);
    }

    /// <summary>Window pixel to view pixel; a point over the bars lands on the nearest edge of the view.</summary>
    public Vector2 ToView(Vector2 window) => new(
        Math.Clamp((window.X - X) / Scale, 0f, ViewWidth),
        Math.Clamp((window.Y - Y) / Scale, 0f, ViewHeight));

    /// <summary>View pixel to window pixel.</summary>
    public Vector2 ToWindow(Vector2 view) => new(X + view.X * Scale, Y + view.Y * Scale);

    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
