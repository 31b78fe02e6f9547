using System.Buffers;

namespace Woodland.Platform.Audio.Synthesis;

/// <summary>Turns a recipe into samples. Pure: the same recipe always gives the same samples.</summary>
public static class Synthesizer
{
    /// <summary>A one-shot's last moment fades to silence, whatever its layers were doing.</summary>
    private const double TailFade = 0.004;

    public static PcmSound Synthesize(string id, SoundRecipe recipe)
    {
        var pcm = new short[Length(recipe)];
        SynthesizePcm(recipe, pcm);
        return new PcmSound(id, pcm, recipe.SampleRate);
    }

    /// <summary>The samples the recipe makes.</summary>
    public static int Length(SoundRecipe recipe) => Math.Max(1, (int)Math.Round(recipe.Duration * recipe.SampleRate));

    /// <summary>
    /// The sound as 16-bit samples into <paramref name="pcm"/> (<see cref="Length"/> of them), mixed in a pooled
    /// buffer: a first start synthesizes every sound, and a mix and a copy of each left as garbage was some MiB.
    /// </summary>
    public static void SynthesizePcm(SoundRecipe recipe, Span<short> pcm)
    {
        var mix = ArrayPool<float>.Shared.Rent(pcm.Length);
        try
        {
            var samples = mix.AsSpan(0, pcm.Length);
            samples.Clear();
            Render(recipe, samples);
            ToPcm(samples, pcm);
        }
        finally
        {
            ArrayPool<float>.Shared.Return(mix);
        }
    }

    /// <summary>The mixed sound, its peak normalised to the recipe's gain.</summary>
    public static float[] Render(SoundRecipe recipe)
    {
        var mix = new float[Length(recipe)];
        Render(recipe, mix);
        return mix;
    }

    /// <summary>The mixed sound into <paramref name="mix"/> (cleared, <see cref="Length"/> samples), its peak normalised to the recipe's gain.</summary>
    private static void Render(SoundRecipe recipe, Span<float> mix)
    {
        foreach (var layer in recipe.Layers)
            LayerRenderer.Render(layer, recipe, mix);
        if (recipe.Loop) RemoveOffset(mix);
        else FadeTail(mix, (int)(TailFade * recipe.SampleRate));
        Normalise(mix, recipe.Gain);
    }

    public static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        ToPcm(samples, pcm);
        return pcm;
    }

    private static void ToPcm(ReadOnlySpan<float> samples, Span<short> pcm)
    {
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
    }

    // A loop has no silent ends to anchor it, so any constant offset is taken out whole.
    private static void RemoveOffset(Span<float> mix)
    {
        var sum = 0.0;
        foreach (var s in mix) sum += s;
        var mean = (float)(sum / mix.Length);
        for (var i = 0; i < mix.Length; i++) mix[i] -= mean;
    }

    private static void FadeTail(Span<float> mix, int samples)
    {
        samples = Math.Min(samples, mix.Length);
        for (var i = 0; i < samples; i++)
            mix[mix.Length - 1 - i] *= (float)i / samples;
    }

    private static void Normalise(Span<float> mix, float peak)
    {
        var max = 0f;
        foreach (var s in mix) max = Math.Max(max, Math.Abs(s));
        if (max == 0) return;
        var scale = peak / max;
        for (var i = 0; i < mix.Length; i++) mix[i] *= scale;
    }
}
