using System.Numerics;
using Woodland.Game.Interaction;
using Woodland.Game.Levels.Shared;
using Woodland.Game.Shell;
using Woodland.Platform.Audio;
using Woodland.Platform.Effects;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;
using Woodland.Platform.UI;

namespace Woodland.Game.Levels.Timber;

/// <summary>
/// The saw-mill: three logs ride the belt to the saw one after another. For each, the switch starts the
/// saw, the log passes through and comes out as a board, and the switch stops the saw again, which
/// brings the next log. The same log ("wood1") and board ("phata") serve all three.
/// </summary>
public sealed class S8WoodCutting : Component
{
    public const int Logs = 3;
    public const int Rollers = 18;
    public static readonly Vector3 LogStart = new(-7.25f, -1.83f, 0f);
    public static readonly Vector3 BoardStart = new(3.74f, -2f, 0f);
    /// <summary>Where the next button lands: bottom right, as in every level (over the roof beam it hid the switch box).</summary>
    public static readonly Vector2 NextButtonAt = new(NextButtonFlight.Usual.X, NextButtonFlight.Usual.Y);
    public static readonly NextButtonFlight NextFlight = new(NextButtonAt.X, NextButtonAt.Y, Ease: Ease.EaseInBounce);

    private static readonly string[] Tyres = NumberedNames.Of("Tyre", Rollers);

    /// <summary>Art of the switch in its on position.</summary>
    [SceneArt] public string OnBtn { get; set; } = "";
    /// <summary>Art of the switch in its off position.</summary>
    [SceneArt] public string OffBtn { get; set; } = "";

    /// <summary>Presses for the current log: 0 when it comes in, 1 once switched on, 2 once switched off.</summary>
    public int Count { get; private set; }
    /// <summary>The log in play, 1 to 3; 4 once all three are sawn.</summary>
    public int Counter { get; private set; }

    protected override void Start()
    {
        Counter = 0;
        woodIn();
    }

    public void woodIn()
    {
        Count = 0;
        Counter++;
        if (Counter > Logs)
        {
            Find("OnBtn").Require<Button>().Enabled = false;
            NextButton.FlyIn(Scene, NextFlight);
            return;
        }

        var log = Find("wood1");
        var board = Find("phata");
        log.Require<SpriteRenderer>().Show();
        board.Require<SpriteRenderer>().Hide();
        log.Transform.LocalPosition = LogStart;
        board.Transform.LocalPosition = BoardStart;
        StopSaw();
        Find("WoodParticle").Require<ParticleSystem>().Stop();
        Find("OnBtn").Require<Button>().Enabled = false;
        SpinRollers();
        this.Move(log, -0.97f, null, 5f, Ease.Linear, nameof(StartCutting));
    }

    /// <summary>The log waits at the saw; the belt stops and the switch asks to be pressed.</summary>
    public void StartCutting()
    {
        Find("Belt1").Require<Animator>().Enabled = false;
        Show("handPointing");
        Find("OnBtn").Require<Button>().Enabled = true;
        StopRollers();
    }

    public void ONBtn()
    {
        var before = Count++;
        if (before == 0)
        {
            var saw = Find("Ari_1");
            saw.Require<AudioSource>().Play();
            Find("OnBtn").Require<Button>().Enabled = false;
            Find("Belt1").Require<Animator>().Enabled = true;
            SpinRollers();
            Hide("handPointing");
            Find("WoodParticle").Require<ParticleSystem>().Play();
            Find("OnBtn").Require<SpriteRenderer>().Art = OnBtn;
            saw.Require<Animator>().Enabled = true;
            this.Move(Find("wood1"), 3.74f, null, 4f, Ease.Linear, nameof(EndCutting));
        }
        if (Count != 2) return;

        if (Counter == Logs)
        {
            var end = Find("SceenEndParticles");
            end.Require<ParticleSystem>().Play();
            end.Require<AudioSource>().Play();
            Find("Belt1").Require<Animator>().Enabled = false;
            StopRollers();
        }
        Find("OnBtn").Require<SpriteRenderer>().Art = OffBtn;
        Hide("handPointing");
        StopSaw();
        woodIn();
    }

    /// <summary>The log has passed the saw and leaves as a board.</summary>
    public void EndCutting()
    {
        Find(Bursts.Sparkles[1]).Require<ParticleSystem>().Play();
        Find(Bursts.Sparkles[2]).Require<ParticleSystem>().Play();
        Find(Bursts.Sparkles[Counter]).Require<AudioSource>().Play();
        Find("Ari_1").Require<AudioSource>().Stop();
        Find("WoodParticle").Require<ParticleSystem>().Stop();
        Hide("wood1");
        var board = Find("phata");
        board.Require<SpriteRenderer>().Show();
        this.Move(board, 7.25f, null, 1.5f, Ease.Linear, nameof(NextWood));
    }

    /// <summary>The board is gone; the switch asks to be turned off.</summary>
    public void NextWood()
    {
        Find("OnBtn").Require<Button>().Enabled = true;
        Show("handPointing");
    }

    public void NextLevel() => SceneFlow.Next(Run, "Sceene-9");

    // Asked again while they spin (after the first and second switch-off), the identical request is
    // dropped, so the rollers keep their rate instead of restarting.
    private void SpinRollers()
    {
        var sound = Find("Belt1").Require<AudioSource>();
        if (!sound.IsPlaying) sound.Play();
        for (var i = 1; i <= Rollers; i++)
            Run.Tweens.Start(new TweenSpec { Target = Find(Tyres[i]), Kind = TweenKind.Rotate, Z = -1080f, Speed = 260f, Ease = Ease.Linear, Loop = LoopMode.Loop });
    }

    private void StopRollers()
    {
        Find("Belt1").Require<AudioSource>().Stop();
        for (var i = 1; i <= Rollers; i++) Run.Tweens.StopAll(Find(Tyres[i]));
    }

    /// <summary>A stopped saw shows its rest picture, not the spin frame it stopped on.</summary>
    private void StopSaw()
    {
        var saw = Find("Ari_1");
        var animator = saw.Require<Animator>();
        animator.Enabled = false;
        if (animator.Frames.Length > 0) saw.Require<SpriteRenderer>().Art = animator.Frames[0];
    }
}
