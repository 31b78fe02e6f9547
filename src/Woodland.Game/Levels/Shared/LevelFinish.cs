using Woodland.Platform.Audio;
using Woodland.Platform.Effects;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Levels.Shared;

/// <summary>How a level that ends on its last placement says so: the next button flies in and pulses, the end burst plays with its sound.</summary>
public static class LevelFinish
{
    public static void Celebrate(Scene scene)
    {
        NextButton.FlyIn(scene, NextButtonFlight.Usual);
        var end = scene.Require("SceenEndParticles");
        end.Require<ParticleSystem>().Play();
        end.Require<AudioSource>().Play();
    }
}
