/*
 * Computes where a full-screen ad, its close button and a banner lie in view pixels. Each
 * rectangle is worked out from the view's size on every call, with no stored state. Drawing and
 * pointer tests must use the same rectangles, or presses miss what is shown.
 */
using System.Numerics;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Ads;

/// <summary>A rectangle in pixels of the view (16:9, 640 high), origin top-left.</summary>
public readonly record struct AdRect(float X, float Y, float Width, float Height)
{
    public Vector2 Centre => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>
    /// The right and bottom edges are outside, so rectangles that touch never both claim a point.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}

/// <summary>Where advertisements sit on the view. The window draws with it and the pointer is tested with it.</summary>
public static class AdLayout
{
    public const float ViewWidth = SceneCamera.ViewWidthPx;
    public const float ViewHeight = SceneCamera.ViewHeightPx;
    public const float CloseSize = 56f;
    public const float CloseMargin = 18f;

    public static AdRect FullScreen => new(0f, 0f, ViewWidth, ViewHeight);

    public static AdRect CloseButton => new(ViewWidth - CloseMargin - CloseSize, CloseMargin, CloseSize, CloseSize);

    public static AdRect Banner(AdSize size, AdPosition position)
    {
        // A width of 0 becomes the full view width, which makes left, centre and right all 0.
        var w = size.FillsWidth ? ViewWidth : size.Width;
        float h = size.Height;
        var left = 0f;
        var centreX = (ViewWidth - w) / 2f;
        var right = ViewWidth - w;
        var top = 0f;
        var middleY = (ViewHeight - h) / 2f;
        // A 50 px strip in the 640 px view starts at 590.
        var bottom = ViewHeight - h;
        // Center and any undefined value fall to the middle.
        var (x, y) = position switch
        {
            AdPosition.Top => (centreX, top),
            AdPosition.Bottom => (centreX, bottom),
            AdPosition.TopLeft => (left, top),
            AdPosition.TopRight => (right, top),
            AdPosition.BottomLeft => (left, bottom),
            AdPosition.BottomRight => (right, bottom),
            _ => (centreX, middleY),
        };
        return new AdRect(x, y, w, h);
    }
}
