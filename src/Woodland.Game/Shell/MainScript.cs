using Woodland.Game.Monetization;
using Woodland.Platform.Scenes;
using Woodland.Platform.Services;
using Woodland.Platform.Tweening;
using Woodland.Platform.UI;

namespace Woodland.Game.Shell;

/// <summary>
/// The main menu: starts the ad services, plays the intro and the animal sounds, keeps landscape, and
/// offers play, rate, the privacy policy and the exit dialog the back key opens. The three menu
/// buttons are switched together; while the dialog or the policy is open the back key does nothing.
/// The pad's start button opens the dialog as the back key does and closes it again as "no" does.
/// </summary>
public sealed class MainScript : Component
{
    private static readonly string[] MenuButtons = ["play-button", "rate-button", "PrivacyPolicies"];
    private const string PlayArrow = "PlayArrow";

    /// <summary>The privacy-policy panel.</summary>
    public GameObject? Policy { get; set; }
    /// <summary>The close button(s) of the privacy-policy panel.</summary>
    public GameObject? CloseBtns { get; set; }

    /// <summary>The menu is idle: the back key may open the exit dialog.</summary>
    public bool check { get; private set; }

    private bool _dialogOpen;

    protected override void Start()
    {
        MirtAdHandler.initializeSDK(Run, true);
        AnimalSounds.Start(this, "owl-body", "monkey");
        check = true;
        this.Move(Find("NameLayer"), -2.46f, 0f, 1f, Ease.EaseInBounce);
        var game = GameManager.Of(Run);
        game.SetCount = 0;
        game.BodyCount = 0;
        game.paintCount = 0;
        Run.Tweens.Start(new TweenSpec { Target = Scene.RequireCameraObject(), Kind = TweenKind.Shake, X = 0.01f, Y = 0.01f, Time = 1f, Delay = 1f, Ease = Ease.Linear });
    }

    protected override void Update()
    {
        Run.Orientation = ScreenOrientation.LandscapeLeft;
        if (Run.Input.StartPressed && _dialogOpen)
        {
            No();
            return;
        }
        if (!check || !(Run.Input.BackHeld || Run.Input.StartPressed)) return;
        _dialogOpen = true;
        check = false;
        SlideDialog(0f);
        SetMenuButtons(false);
    }

    public void nextlevel()
    {
        SetMenuButtons(false);
        check = false;
        SceneFlow.Next(Run, "Sceene-6");
    }

    public void rateus() => StorePage.Open(Run);

    public void PrivacyPolicy()
    {
        Required(Policy, nameof(Policy)).SetActive(true);
        Required(CloseBtns, nameof(CloseBtns)).SetActive(true);
        check = false;
        SetMenuButtons(false);
    }

    public void CloseBtn()
    {
        Required(Policy, nameof(Policy)).SetActive(false);
        Required(CloseBtns, nameof(CloseBtns)).SetActive(false);
        SetMenuButtons(true);
        check = true;
    }

    public void yes() => Run.Quit();

    public void No()
    {
        _dialogOpen = false;
        check = true;
        SlideDialog(-8.28f);
        SetMenuButtons(true);
    }


    private void SlideDialog(float x) =>
        this.Move(Find("DO-YOU-WANT"), x, 0f, 1f, Ease.EaseInOutSine);

    /// <summary>The arrow over Play shows only while the buttons take presses: it peeked out over an open dialog's corner.</summary>
    private void SetMenuButtons(bool enabled)
    {
        foreach (var name in MenuButtons) Find(name).Require<Button>().Enabled = enabled;
        if (enabled) Show(PlayArrow);
        else Hide(PlayArrow);
    }
}
