using Woodland.Platform.Access;
using Woodland.Platform.Ads;
using Woodland.Platform.Audio;
using Woodland.Platform.Scenes;
using Woodland.Platform.UI;

namespace Woodland.Platform.Engine;

/// <summary>
/// The buttons the engine draws over the game (the pause button, the panel's, the gate's and a full-window ad's
/// close button) click the moment they are pressed, as a scene's buttons do. They are no scene objects, so one
/// source of no object plays the click, traced under the button's id.
/// </summary>
public sealed class OverlayPressSounds : ISubsystem
{
    private readonly Run _run;
    private readonly AudioSource _click = new() { Sound = PressSound.Sound };

    public OverlayPressSounds(Run run)
    {
        _run = run;
        run.Access.ButtonPressed += Click;
        run.Ads.Surface.ClosePressed += () => Click(AdSurface.CloseTarget);
    }

    private void Click(string button)
    {
        _run.Trace.Sound(button, _click.Sound);
        _run.Audio.Play(_click);
    }
}
