using Woodland.Game.Interaction;
using Woodland.Platform.Audio;
using Woodland.Platform.Effects;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Levels.Shared;

/// <summary>How a level that ends on its last placement says so: the next button flies in and pulses, the end burst plays with its sound.</summary>
public static class LevelFinish
{
    public static void Celebrate(Scene scene)
    {
        var next = scene.Require("nextBtn");
        next.Run.Tweens.Start(new TweenSpec { Target = next, Kind = TweenKind.Move, X = 4f, Y = -2.48f, Time = 1f, Delay = 1f, Ease = Ease.EaseInOutBounce });
        Tweens.Pulse(next, 1.2f);
        var end = scene.Require("SceenEndParticles");
        end.Require<ParticleSystem>().Play();
        end.Require<AudioSource>().Play();
    }
}
