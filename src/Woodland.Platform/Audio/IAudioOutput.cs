namespace Woodland.Platform.Audio;

/// <summary>Where audio sources sound: the host's device, or silence.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
    /// <summary>Stops every sound of sources that are no longer in play (their scene has ended).</summary>
    void StopAll();
}

/// <summary>No device: keeps the playing state so the game reads the same, and makes no sound.</summary>
public sealed class SilentAudio : IAudioOutput
{
    private readonly HashSet<AudioSource> _looping = new();

    public void Play(AudioSource source)
    {
        if (source.Loop) _looping.Add(source);
    }

    public void Stop(AudioSource source) => _looping.Remove(source);
    public bool IsPlaying(AudioSource source) => _looping.Contains(source);
    public void StopAll() => _looping.Clear();
}
