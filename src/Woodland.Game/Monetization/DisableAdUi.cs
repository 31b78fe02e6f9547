using Woodland.Platform.Scenes;

namespace Woodland.Game.Monetization;

/// <summary>A promotional element that goes away again 0.95 seconds after each time it is shown.</summary>
public sealed class DisableAdUi : Component
{
    public const float ShownSeconds = 0.95f;

    private long _lastFrame = -2;

    protected override void Update()
    {
        // The engine has no hook for becoming active: a gap in the frames this runs in means it was hidden meanwhile.
        var frame = Run.Time.Frame;
        if (frame != _lastFrame + 1) StartSequence("disableui", disableui());
        _lastFrame = frame;
    }

    private IEnumerable<float> disableui()
    {
        yield return ShownSeconds;
        GameObject.SetActive(false);
        // Shown again later in this same frame still counts as a new showing.
        _lastFrame = -2;
    }
}
