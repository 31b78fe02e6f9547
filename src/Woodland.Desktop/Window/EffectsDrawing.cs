using Woodland.Platform.Effects;
using Woodland.Platform.Scenes;
using Vector3 = System.Numerics.Vector3;
using Xna = Microsoft.Xna.Framework;

namespace Woodland.Desktop.Window;

/// <summary>Particles: each living one at its size, colour and turn, fading out over the last part of its life.</summary>
internal sealed class ParticleDrawing : IPartDrawing
{
    /// <summary>Particles fade out over the last part of their life instead of popping.</summary>
    private const float ParticleFade = 0.25f;
    private const float CalmFadeIn = 0.4f;

    public Type Part => typeof(ParticleSystem);

    public void AddArt(Component part, HashSet<string> into)
    {
        if (part is ParticleSystem p) into.Add(p.Art);
    }

    public void Draw(SceneCanvas canvas, Component part)
    {
        var system = (ParticleSystem)part;
        var artSize = canvas.Art.SizeOf(system.Art) * canvas.UnitPx;
        var colours = system.Colors;
        foreach (ref readonly var p in system.Alive)
        {
            var size = system.SizeAt(p);
            if (size <= 0f) continue;
            var texture = canvas.Textures.Get(system.Art, size);
            var colour = colours.Length == 0 ? Rgba.White : colours[p.ColorIndex % colours.Length];
            var left = (p.Life - p.Age) / (p.Life * ParticleFade);
            if (left < 1f) colour = colour.WithAlpha(colour.A * MathF.Max(0f, left));
            // With reduced motion a burst rises into view instead of flashing up.
            if (canvas.Calm) colour = colour.WithAlpha(colour.A * MathF.Min(1f, p.Age / (p.Life * CalmFadeIn)));
            canvas.DrawCentred(texture, canvas.ToViewport(new Vector3(p.Position, 0f)), null, Tints.Premultiplied(colour), -p.Rotation * SceneCanvas.DegToRad,
                new Xna.Vector2(artSize.X * size / texture.Width, artSize.Y * size / texture.Height));
        }
    }
}
