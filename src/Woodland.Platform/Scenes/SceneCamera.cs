using System.Numerics;

namespace Woodland.Platform.Scenes;

/// <summary>The orthographic scene camera: half-height 3.2 units over a 16:9 view, looking along +z.</summary>
[SceneSection("camera", 10)]
public sealed class SceneCamera : Component
{
    public const float ViewHeightPx = 640f;
    /// <summary>Exactly 16:9 (about 1137.8), so that a 16:9 window shows the view edge to edge, with no bar.</summary>
    public const float ViewWidthPx = ViewHeightPx * 16f / 9f;

    [SceneRange(0.1, 100)] public float OrthoSize { get; set; } = 3.2f;

    public float PixelsPerUnit => ViewHeightPx / (2f * OrthoSize);
    public float HalfWidth => OrthoSize * ViewWidthPx / ViewHeightPx;

    /// <summary>Screen point (origin top-left, y down) to world at depth 0; x and y do not depend on depth.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var c = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector3(c.X + (screen.X - ViewWidthPx / 2f) / ppu, c.Y + (ViewHeightPx / 2f - screen.Y) / ppu, 0f);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var c = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector2(ViewWidthPx / 2f + (world.X - c.X) * ppu, ViewHeightPx / 2f - (world.Y - c.Y) * ppu);
    }
}
