using Woodland.Platform.Scenes;

namespace Woodland.Platform.Audio;

/// <summary>
/// A sound the engine plays from an object the scene gave no source for (a press's click, a miss): the
/// object's own source of that sound, added at its first use.
/// </summary>
public static class ObjectSound
{
    public static void Play(GameObject obj, string sound)
    {
        AudioSource? source = null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is AudioSource { IsRemoved: false } own && own.Sound == sound) source = own;
        source ??= obj.Add(new AudioSource { Sound = sound });
        source.Play();
    }
}
