using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Audio;
using Woodland.Platform.Audio;
using SoundBank = Woodland.Platform.Audio.Synthesis.SoundBank;

namespace Woodland.Desktop.Audio;

/// <summary>
/// Plays the sound bank on the device MonoGame opens: one SoundEffect per sound, made when it is first played,
/// and an instance per playing source. The device is opened by the first sound played, not at start-up. <see cref="Muted"/> and <see cref="Pause"/> let the window quiet the game while it is in the background.
/// </summary>
public sealed class MonoGameAudio : IAudioOutput, IDisposable
{
    private readonly Task<SoundBank> _bank;
    private readonly Dictionary<string, SoundEffect> _effects = new(StringComparer.Ordinal);
    private readonly ILogger _log;
    private readonly Dictionary<AudioSource, SoundEffectInstance> _playing = new();
    private readonly List<AudioSource> _finished = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private bool _muted;
    private bool _noDevice;

    /// <summary>The bank is read beside the scenes at start-up; the first sound played waits for it.</summary>
    public MonoGameAudio(Task<SoundBank> bank, ILogger log)
    {
        _bank = bank;
        _log = log;
    }

    /// <summary>Null when the bank could not be read: that fault ends the start-up and is reported there.</summary>
    private SoundBank? Bank
    {
        get
        {
            if (!_bank.IsCompleted) ((IAsyncResult)_bank).AsyncWaitHandle.WaitOne();
            return _bank.IsCompletedSuccessfully ? _bank.Result : null;
        }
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
        if (_noDevice) return;
        if (Bank is not { } bank) return;
        if (!bank.Has(source.Sound))
        {
            Report(source.Sound, "Sound '{Sound}' is not in the sound bank; it plays nothing.");
            return;
        }
        if (Effect(source.Sound) is not { } effect) return;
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

    /// <summary>Drops one sound's effect (its recipe changed), stopping what plays it; it is made from the bank when next played.</summary>
    public void Forget(string id)
    {
        foreach (var (source, _) in _playing.Where(p => p.Key.Sound == id).ToList()) Stop(source);
        if (_effects.Remove(id, out var old)) old.Dispose();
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

    private SoundEffect? Effect(string id)
    {
        if (_effects.TryGetValue(id, out var effect)) return effect;
        // The device keeps the samples from here on.
        Bank!.TryTake(id, out var sound);
        try
        {
            effect = new SoundEffect(MemoryMarshal.AsBytes(sound.Samples.AsSpan()).ToArray(), sound.SampleRate, AudioChannels.Mono);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The first effect opens the device, so a failure here means there is none to play on.
            _noDevice = true;
            _log.LogWarning("No sound device ({Reason}); the game runs silently.", FirstLine(e.GetBaseException().Message));
            return null;
        }
        _effects[id] = effect;
        return effect;
    }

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
