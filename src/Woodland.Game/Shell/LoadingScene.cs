using Woodland.Game.Monetization;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;
using Woodland.Platform.UI;

namespace Woodland.Game.Shell;

/// <summary>
/// Between two levels: the bar fills in two linear halves of 2 seconds; the half-way point counts the
/// load and asks for an interstitial on odd counts; the full bar opens the stored scene.
/// </summary>
public sealed class LoadingScene : Component
{
    public const float HalfSeconds = 2f;

    /// <summary>The progress bar (an object with a fillable image).</summary>
    public GameObject? fillBar { get; set; }
    /// <summary>The picture for a device without internet.</summary>
    public GameObject? loading { get; set; }
    /// <summary>The picture shown instead when any connection is reported.</summary>
    public GameObject? loadingAd { get; set; }

    protected override void Start()
    {
        if (Run.Reachability.IsReachable)
        {
            Required(loadingAd, nameof(loadingAd)).SetActive(true);
            Required(loading, nameof(loading)).SetActive(false);
        }
        // The four seconds here are spent anyway: the host can make the next scene's art meanwhile.
        if (GameManager.Of(Run).sceneNumber is { Length: > 0 } upcoming) Run.ExpectScene(upcoming);
        var bar = Bar();
        bar.FillAmount = 0f;
        Run.Fills.Start(bar, 0.5f, HalfSeconds, Ease.Linear, FirstHalfDone);
    }

    private UiImage Bar() => Required(fillBar, nameof(fillBar)).Require<UiImage>();

    private void FirstHalfDone()
    {
        if (IsRemoved) return;
        Run.Fills.Start(Bar(), 1f, HalfSeconds, Ease.Linear, SecondHalfDone);
        var game = GameManager.Of(Run);
        game.currentaddnumber++;
        Run.Note($"GameManager.currentaddnumber = {game.currentaddnumber}");
        if (game.currentaddnumber % 2 == 1) MirtAdHandler.showSuccessInterstitial(Run);
    }

    // The name is read now, when the bar is full, not when the screen opened.
    private void SecondHalfDone()
    {
        if (IsRemoved) return;
        var next = GameManager.Of(Run).sceneNumber;
        if (string.IsNullOrEmpty(next))
        {
            Run.Note("LoadingScene: no scene stored in GameManager.sceneNumber; staying");
            return;
        }
        Run.LoadScene(next);
    }
}
