using Woodland.Game.Interaction;
using Woodland.Platform.Effects;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Levels.Shared;

/// <summary>The particle families levels play together: each a numbered family of three.</summary>
public static class Bursts
{
    /// <summary>"Particle System" 1 to 3: a step done.</summary>
    public static readonly string[] Sparkles = NumberedNames.Of("Particle System", 3);
    /// <summary>"EndParticles" 1 to 3: the truck's levels done.</summary>
    public static readonly string[] End = NumberedNames.Of("EndParticles", 3);

    public static void Play(Scene scene, string[] family)
    {
        for (var i = 1; i < family.Length; i++) scene.Require(family[i]).Require<ParticleSystem>().Play();
    }

    public static void Stop(Scene scene, string[] family)
    {
        for (var i = 1; i < family.Length; i++) scene.Require(family[i]).Require<ParticleSystem>().Stop();
    }
}
