using Woodland.Platform.Access;
using Woodland.Platform.Ads;
using Woodland.Platform.Audio;
using Woodland.Platform.Effects;
using Woodland.Platform.Input;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;
using Woodland.Platform.UI;

namespace Woodland.Platform.Engine;

/// <summary>
/// The engine every host and test fixture of the game runs, in the order of a step: the player's settings,
/// the finger, the pause panel and the gate, the ad networks (each of which may stand the game still), the
/// clicks of the buttons drawn over the game, the game's pointer; after the frame's handlers the tweens, fill tweens, effects and physics; the audio output last.
/// </summary>
public static class StandardSubsystems
{
    public static IReadOnlyList<Func<Run, ISubsystem>> Of(
        IAudioOutput? audio = null, AdNetworkSettings? adSettings = null, IWorkerThread? adWorker = null, PlaySettings? play = null) =>
    [
        _ => new PlayState(play ?? PlaySettings.Default),
        run => new FingerStep(run, () => FingerSettingsOf(run.Play)),
        run => new AccessPanels(run),
        run => AdNetworks.For(run, adSettings, adWorker),
        run => new OverlayPressSounds(run),
        run => new GamePointer(run),
        TweenEngine.For,
        _ => new FillTweens(),
        run => new FrameEffects(run),
        run => new PhysicsWorld(run),
        _ => new RunAudio(audio ?? new SilentAudio()),
    ];

    private static FingerSettings FingerSettingsOf(PlaySettings play) =>
        new(play.Speed, play.Keys, play.SwitchAccess ? play.SwitchSeconds : null);
}
