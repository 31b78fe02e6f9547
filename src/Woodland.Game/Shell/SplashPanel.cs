using Woodland.Platform.Scenes;

namespace Woodland.Game.Shell;

/// <summary>The splash: three seconds, then the scene at position 1 of the scene list, by position.</summary>
public sealed class SplashPanel : Component
{
    public const float Seconds = 3f;

    protected override void Start() => StartSequence("changeScene", changeScene());

    private IEnumerable<float> changeScene()
    {
        yield return Seconds;
        Run.LoadScene(1);
    }
}
