/*
 * Checks where FingerCursor.Place puts the hand picture for a finger position, and when it mirrors
 * it. The hand must stay inside the view, so near the right or bottom edge it flips, and the
 * fingertip may then sit slightly off the finger.
 */
using Woodland.Desktop.Window;
using Woodland.Platform.Scenes;
using Vector2 = System.Numerics.Vector2;

namespace Woodland.Desktop.Tests.Window;

public class FingerCursorTests
{
    private static readonly Vector2 Size = new(72f, 84f);
    /// <summary>
    /// A fraction of the hand's size: 12 by 7.2 pixels in from its top left.
    /// </summary>
    private static readonly Vector2 Tip = new(20f / 120f, 12f / 140f);
    private const float W = SceneCamera.ViewWidthPx;
    private const float H = SceneCamera.ViewHeightPx;

    public static TheoryData<float, float, bool, bool> Fingers => new()
    {
        { 500, 300, false, false },
        { W, 300, true, false },
        { 500, H, false, true },
        { W, H, true, true },
        { W - 40, H - 50, true, true },
        { 0, 0, false, false },
    };

    [Theory]
    [MemberData(nameof(Fingers))]
    public void The_hand_stays_whole_inside_the_view_with_its_fingertip_on_the_finger(float x, float y, bool flipX, bool flipY)
    {
        var finger = new Vector2(x, y);
        var (topLeft, fx, fy) = FingerCursor.Place(finger, Size, Tip);
        Assert.Equal((flipX, flipY), (fx, fy));
        Assert.InRange(topLeft.X, 0f, W - Size.X);
        Assert.InRange(topLeft.Y, 0f, H - Size.Y);
        // Where the fingertip is drawn, mirrored as the hand is.
        var tip = topLeft + new Vector2(fx ? 1f - Tip.X : Tip.X, fy ? 1f - Tip.Y : Tip.Y) * Size;
        // In a corner the hand is held back by 12 and 7.2 pixels, about 14 in all, hence 15.
        Assert.True(Vector2.Distance(finger, tip) <= 15f, $"fingertip at {tip}, finger at {finger}");
    }
}
