using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Audio;
using Woodland.Platform.Audio;
using Woodland.Platform.Audio.Synthesis;
using SoundBank = Woodland.Platform.Audio.Synthesis.SoundBank;

namespace Woodland.Desktop.Audio;

/// <summary>
/// Plays the sound bank on the device MonoGame opens: one SoundEffect per sound, made once, and an instance per
/// playing source. <see cref="Muted"/> and <see cref="Pause"/> let the window quiet the game while it is in the background.
/// </summary>
public sealed class MonoGameAudio : IAudioOutput, IDisposable
{
    private readonly Dictionary<string, SoundEffect> _effects;
    private readonly ILogger _log;
    private readonly Dictionary<AudioSource, SoundEffectInstance> _playing = new();
    private readonly List<AudioSource> _finished = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private bool _muted;

    private MonoGameAudio(Dictionary<string, SoundEffect> effects, ILogger log)
    {
        _effects = effects;
        _log = log;
    }

    /// <summary>The bank on the sound device, or silence (said once in the log) when there is no device.</summary>
    public static IAudioOutput Create(SoundBank bank, ILogger log)
    {
        var effects = new Dictionary<string, SoundEffect>(StringComparer.Ordinal);
        try
        {
            foreach (var id in bank.Ids)
                if (bank.TryGet(id, out var sound))
                    effects[id] = ToEffect(sound);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The first effect opens the device, so any failure here means there is none to play on.
            foreach (var made in effects.Values) made.Dispose();
            log.LogWarning("No sound device ({Reason}); the game runs silently.", FirstLine(e.GetBaseException().Message));
            return new SilentAudio();
        }
        return new MonoGameAudio(effects, log);
    }

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            foreach (var (source, instance) in _playing) instance.Volume = VolumeOf(source);
        }
    }

    public bool Paused { get; private set; }

    public void Play(AudioSource source)
    {
        if (!_effects.TryGetValue(source.Sound, out var effect))
        {
            Report(source.Sound, "Sound '{Sound}' is not in the sound bank; it plays nothing.");
            return;
        }
        Stop(source);
        DropFinished();
        // A one-shot asked for while the game is in the background is skipped, not heard late on return.
        if (Paused && !source.Loop) return;

        var instance = effect.CreateInstance();
        instance.IsLooped = source.Loop;
        instance.Volume = VolumeOf(source);
        try
        {
            instance.Play();
        }
        catch (InstancePlayLimitException)
        {
            instance.Dispose();
            Report(source.Sound, "Too many sounds at once; '{Sound}' was skipped.");
            return;
        }
        if (Paused) instance.Pause();
        _playing[source] = instance;
    }

    public void Stop(AudioSource source)
    {
        if (!_playing.Remove(source, out var instance)) return;
        instance.Stop();
        instance.Dispose();
    }

    public bool IsPlaying(AudioSource source) =>
        _playing.TryGetValue(source, out var instance) && instance.State != SoundState.Stopped;

    public void StopAll()
    {
        foreach (var instance in _playing.Values)
        {
            instance.Stop();
            instance.Dispose();
        }
        _playing.Clear();
    }

    /// <summary>A sound made anew (its recipe changed): only its own effect and the sources playing it are replaced.</summary>
    public void Replace(string id, PcmSound sound)
    {
        foreach (var (source, _) in _playing.Where(p => p.Key.Sound == id).ToList()) Stop(source);
        if (_effects.Remove(id, out var old)) old.Dispose();
        _effects[id] = ToEffect(sound);
        _reported.Remove(id);
    }

    /// <summary>Holds every playing sound where it is; <see cref="Resume"/> carries on from there.</summary>
    public void Pause()
    {
        Paused = true;
        foreach (var instance in _playing.Values)
            if (instance.State == SoundState.Playing) instance.Pause();
    }

    public void Resume()
    {
        Paused = false;
        foreach (var instance in _playing.Values)
            if (instance.State == SoundState.Paused) instance.Resume();
    }

    public void Dispose()
    {
        StopAll();
        foreach (var effect in _effects.Values) effect.Dispose();
        _effects.Clear();
    }

    private static SoundEffect ToEffect(PcmSound sound) =>
        new(MemoryMarshal.AsBytes(sound.Samples.AsSpan()).ToArray(), sound.SampleRate, AudioChannels.Mono);

    private float VolumeOf(AudioSource source) => _muted ? 0 : Math.Clamp(source.Volume, 0, 1);

    // Finished one-shots give back their device voices.
    private void DropFinished()
    {
        foreach (var (source, instance) in _playing)
            if (instance.State == SoundState.Stopped) _finished.Add(source);
        foreach (var source in _finished) Stop(source);
        _finished.Clear();
    }

    private void Report(string sound, string message)
    {
        if (_reported.Add(sound)) _log.LogWarning(message, sound);
    }

    private static string FirstLine(string text) => text.Split('\n', 2)[0].Trim();
}
