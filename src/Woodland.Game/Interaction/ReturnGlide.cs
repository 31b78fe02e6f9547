using System.Numerics;
using Woodland.Platform.Audio;
using Woodland.Platform.Effects;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Interaction;

/// <summary>
/// A let-go item that its release put back (a miss) glides there in a fraction of a second, with a
/// short soft sound. Only its drawing glides: the item is back at once, so nothing a level counts
/// (reach, contacts, positions) sees the way back.
/// </summary>
public sealed class ReturnGlide : Component, IAdvancedByFrame, IDrawOffset
{
    public const float Seconds = 0.18f;
    public const string Sound = "miss";
    /// <summary>A jump shorter than this is no return: the item was let go where it lay.</summary>
    public const float Least = 0.05f;

    private Vector2 _jump;
    private float _left;

    public Vector2 DrawOffset { get; private set; }

    /// <summary>The item was drawn at <paramref name="drawnAt"/> until its release moved it: glide from there.</summary>
    public static void Begin(GameObject item, Vector3 drawnAt)
    {
        var p = item.Transform.Position;
        var jump = new Vector2(drawnAt.X - p.X, drawnAt.Y - p.Y);
        if (jump.Length() < Least) return;
        var glide = item.Get<ReturnGlide>() ?? item.Add(new ReturnGlide());
        glide._jump = jump;
        glide._left = Seconds;
        glide.DrawOffset = jump;
        ObjectSound.Play(item, Sound);
    }

    /// <summary>Picked up again: it is drawn where it is.</summary>
    public static void Stop(GameObject item)
    {
        if (item.Get<ReturnGlide>() is not { } glide) return;
        glide._left = 0f;
        glide.DrawOffset = Vector2.Zero;
    }

    void IAdvancedByFrame.Advance(float dt)
    {
        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - dt);
        // Quick at first, settling at the end.
        var rest = _left / Seconds;
        DrawOffset = _jump * rest * rest;
    }
}
