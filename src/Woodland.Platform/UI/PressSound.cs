using Woodland.Platform.Audio;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.UI;

/// <summary>The click a control makes the moment it is pressed, so a child hears that the press counted.</summary>
public static class PressSound
{
    public const string Sound = "click";

    public static void Play(GameObject control) => ObjectSound.Play(control, Sound);
}
