using Woodland.Game.Monetization;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

#pragma warning disable CS8981 // the scene files name the script in lower case

namespace Woodland.Game.Shell;

/// <summary>The end of the chain: a banner, the animal sounds, and home, replay and rate us sliding in and pulsing.</summary>
public sealed class finalscene : Component
{
    private static readonly (string Button, float X)[] Buttons = [("home", -3.04f), ("replay", 0.17f), ("rate us", 3.04f)];
    /// <summary>High enough that the labels stay clear of a banner at the bottom.</summary>
    public const float ButtonsY = -1.5f;

    protected override void Start()
    {
        MirtAdHandler.showBanner(Run);
        AnimalSounds.Start(this, "owel-head", "monkey");
        foreach (var (button, x) in Buttons)
            this.Move(Find(button), x, ButtonsY, 1f, Ease.EaseInOutBounce, delay: 1.5f);
        foreach (var (button, _) in Buttons)
            Run.Tweens.Start(new TweenSpec { Target = Find(button), Kind = TweenKind.Scale, X = 1.1f, Y = 1.1f, Time = 1f, Ease = Ease.EaseInOutSine, Loop = LoopMode.PingPong });
    }

    public void HomeSceen() => SceneFlow.OpenDirect(Run, PauseRules.Menu);

    public void Reply() => SceneFlow.OpenDirect(Run, "Sceene-6");

    public void Ratus() => StorePage.Open(Run);

}
