using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Audio;
using Woodland.Platform.Audio;
using SoundBank = Woodland.Platform.Audio.Synthesis.SoundBank;

namespace Woodland.Desktop.Audio;

/// <summary>
/// Plays the sound bank on the device MonoGame opens: one SoundEffect per sound, made when it is first played
/// (or by <see cref="PrepareAllInBackground"/>), and an instance per playing source. The device is opened by <see cref="OpenDevice"/>
/// or else by the first sound played. <see cref="Muted"/> and <see cref="Pause"/> let the window quiet the game while it is in the background.
/// </summary>
public sealed class MonoGameAudio : IAudioOutput, IDisposable
{
    private readonly Task<SoundBank> _bank;
    private readonly Dictionary<string, SoundEffect> _effects = new(StringComparer.Ordinal);
    /// <summary>Guards the effects and the samples buffer, which the background preparation shares with the frames.</summary>
    private readonly Lock _making = new();
    /// <summary>Where a sound's samples wait for the device to copy them, so no sound leaves an array behind.</summary>
    private byte[]? _samples;
    private bool _disposed;
    private readonly ILogger _log;
    private readonly Dictionary<AudioSource, SoundEffectInstance> _playing = new();
    private readonly List<AudioSource> _finished = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private bool _muted;
    private float _music = 1f;
    private float _effectsVolume = 1f;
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

    /// <summary>The player's volumes: looping sounds (music, birdsong, ambience) and one-shot effects, each 0 to 1.</summary>
    public void SetVolumes(float music, float effects)
    {
        _music = Math.Clamp(music, 0f, 1f);
        _effectsVolume = Math.Clamp(effects, 0f, 1f);
        foreach (var (source, instance) in _playing) instance.Volume = VolumeOf(source);
    }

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
        lock (_making)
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
        lock (_making)
        {
            _disposed = true;
            foreach (var effect in _effects.Values) effect.Dispose();
            _effects.Clear();
        }
    }

    /// <summary>
    /// Makes the effects of the sounds not played yet on a worker, one at a time (all of them take a fraction of a
    /// second, and more threads would only take cores from the frames drawn meanwhile), so none is read or
    /// synthesized in a frame that first plays it. The samples buffer goes once all are made.
    /// </summary>
    public Task PrepareAllInBackground() =>
        Task.Run(() =>
        {
            if (Bank is not { } bank) return;
            foreach (var id in bank.Ids.ToList())
                if (_noDevice || Effect(id) == null) return;
            lock (_making) _samples = null;
        });

    /// <summary>
    /// Opens the sound device ahead of the first sound, on a worker while the scenes are read: opening it takes longer
    /// than making any one sound, and the opening scene plays its sounds as it starts.
    /// </summary>
    public void OpenDevice()
    {
        lock (_making)
        {
            if (_disposed || _noDevice) return;
            // The first effect made opens the device: one silent sample.
            Made(new byte[2], 2, SilenceRate)?.Dispose();
        }
    }

    private const int SilenceRate = 22050;

    private SoundEffect? Effect(string id)
    {
        lock (_making) return _disposed ? null : MakeEffect(id);
    }

    private SoundEffect? MakeEffect(string id)
    {
        if (_effects.TryGetValue(id, out var effect)) return effect;
        // The device keeps the samples from here on.
        var length = Bank!.CopySamples(id, ref _samples, out var sampleRate);
        // A recipe with faults plays nothing: they end the run once the bank is checked.
        if (length < 0) return null;
        effect = Made(_samples!, length, sampleRate);
        if (effect != null) _effects[id] = effect;
        return effect;
    }

    /// <summary>An effect of 16-bit mono samples (<paramref name="length"/> bytes), or null when there is no device to play on.</summary>
    private SoundEffect? Made(byte[] samples, int length, int sampleRate)
    {
        try
        {
            return new SoundEffect(samples, 0, length, sampleRate, AudioChannels.Mono, 0, length / 2);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The first effect opens the device, so a failure here means there is none to play on.
            _noDevice = true;
            _log.LogWarning("No sound device ({Reason}); the game runs silently.", FirstLine(e.GetBaseException().Message));
            return null;
        }
    }

    private float VolumeOf(AudioSource source) => _muted ? 0 : Math.Clamp(source.Volume, 0, 1) * (source.Loop ? _music : _effectsVolume);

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
