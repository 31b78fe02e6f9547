using System.Numerics;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Effects;

/// <summary>
/// One looping clip, played while enabled: a flip-book of pictures and/or a swing and shift of the
/// drawn picture. It moves the drawing only, never the transform, so tweens on the object stay exact.
/// </summary>
[SceneSection("animator", 70)]
public sealed class Animator : Component, IAdvancedByFrame, IDrawOffset, ISnapshotPart
{
    private float _clock;

    [SceneArt] public string[] Frames { get; set; } = Array.Empty<string>();
    [SceneAlias("fps")] public float FramesPerSecond { get; set; } = 8f;
    [SceneAlias("swing")] public float SwingDegrees { get; set; }
    public Vector2 Shift { get; set; }
    /// <summary>Swings and shifts per second.</summary>
    public float Rate { get; set; } = 2f;

    public float DrawRotation { get; private set; }
    public Vector2 DrawOffset { get; private set; }

    void IAdvancedByFrame.Advance(float dt)
    {
        if (!Enabled || !GameObject.ActiveInHierarchy)
        {
            DrawRotation = 0;
            DrawOffset = Vector2.Zero;
            return;
        }
        _clock += dt;
        var phase = MathF.Sin(_clock * Rate * MathF.Tau);
        DrawRotation = SwingDegrees * phase;
        DrawOffset = Shift * phase;
        if (Frames.Length > 0 && GameObject.Get<SpriteRenderer>() is { } sprite)
            sprite.Art = Frames[(int)(_clock * FramesPerSecond) % Frames.Length];
    }

    string ISnapshotPart.SnapshotKey => "animator";
    int ISnapshotPart.SnapshotOrder => 70;

    void ISnapshotPart.WriteSnapshot(System.Text.Json.Utf8JsonWriter w)
    {
        w.WriteBoolean("enabled", Enabled);
    }
}
