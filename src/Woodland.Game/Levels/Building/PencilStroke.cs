using System.Numerics;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Levels.Building;

/// <summary>
/// The pencil's stroke as it is drawn: a line picture that shows as much of itself, from its start
/// end, as its mask has slid along it. The mask stands in for a depth mask, which this engine has not;
/// once the mask is switched off the stroke goes too, and the level's own marking line takes over.
/// </summary>
public sealed class PencilStroke : Component
{
    /// <summary>The mask whose slide uncovers the stroke.</summary>
    public GameObject? Mask { get; set; }

    private Vector3 _maskStart;

    protected override void Start() => _maskStart = Required(Mask, nameof(Mask)).Transform.Position;

    protected override void Update()
    {
        var mask = Required(Mask, nameof(Mask));
        var sprite = GameObject.Require<SpriteRenderer>();
        sprite.Visible = mask.ActiveInHierarchy;
        sprite.Fill = Uncovered(mask.Transform.Position - _maskStart, Transform.RotationZ, sprite.Size.X * Transform.LossyScale.X);
    }

    /// <summary>The share of a stroke of <paramref name="length"/> at <paramref name="degrees"/> that a mask moved by <paramref name="moved"/> uncovers.</summary>
    public static float Uncovered(Vector3 moved, float degrees, float length)
    {
        if (length <= 0f) return 1f;
        var radians = degrees * (MathF.PI / 180f);
        var along = moved.X * MathF.Cos(radians) + moved.Y * MathF.Sin(radians);
        return Math.Clamp(along / length, 0f, 1f);
    }
}
