using Woodland.Platform.Scenes;

namespace Woodland.Game.Shell;

/// <summary>The splash: three seconds, then the scene at position 1 of the scene list, by position.</summary>
public sealed class SplashPanel : Component
{
    public const float Seconds = 3f;

    /// <summary>When the next scene's pictures start to be made: once the splash itself is up, with time to spare.</summary>
    public const float PrepareAfter = 1f;

    protected override void Start() => StartSequence("changeScene", changeScene());

    private IEnumerable<float> changeScene()
    {
        yield return PrepareAfter;
        if (Run.SceneList.Count > 1) Run.ExpectScene(Run.SceneList[1]);
        yield return Seconds - PrepareAfter;
        Run.LoadScene(1);
    }
}
