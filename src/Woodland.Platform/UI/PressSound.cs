using Woodland.Platform.Audio;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.UI;

/// <summary>
/// The click a control makes the moment it is pressed, so a child hears that the press counted. It sounds
/// from the control's own object, through a source of its own added at the first press.
/// </summary>
public static class PressSound
{
    public const string Sound = "click";

    public static void Play(GameObject control)
    {
        AudioSource? source = null;
        var components = control.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is AudioSource { IsRemoved: false, Sound: Sound } own) source = own;
        source ??= control.Add(new AudioSource { Sound = Sound });
        source.Play();
    }
}
