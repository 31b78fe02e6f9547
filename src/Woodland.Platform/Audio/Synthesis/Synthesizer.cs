namespace Woodland.Platform.Audio.Synthesis;

/// <summary>Turns a recipe into samples. Pure: the same recipe always gives the same samples.</summary>
public static class Synthesizer
{
    /// <summary>A one-shot's last moment fades to silence, whatever its layers were doing.</summary>
    private const double TailFade = 0.004;

    public static PcmSound Synthesize(string id, SoundRecipe recipe) => new(id, ToPcm(Render(recipe)), recipe.SampleRate);

    /// <summary>The mixed sound, its peak normalised to the recipe's gain.</summary>
    public static float[] Render(SoundRecipe recipe)
    {
        var mix = new float[Math.Max(1, (int)Math.Round(recipe.Duration * recipe.SampleRate))];
        foreach (var layer in recipe.Layers)
            LayerRenderer.Render(layer, recipe, mix);
        if (recipe.Loop) RemoveOffset(mix);
        else FadeTail(mix, (int)(TailFade * recipe.SampleRate));
        Normalise(mix, recipe.Gain);
        return mix;
    }

    public static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    // A loop has no silent ends to anchor it, so any constant offset is taken out whole.
    private static void RemoveOffset(float[] mix)
    {
        var sum = 0.0;
        foreach (var s in mix) sum += s;
        var mean = (float)(sum / mix.Length);
        for (var i = 0; i < mix.Length; i++) mix[i] -= mean;
    }

    private static void FadeTail(float[] mix, int samples)
    {
        samples = Math.Min(samples, mix.Length);
        for (var i = 0; i < samples; i++)
            mix[mix.Length - 1 - i] *= (float)i / samples;
    }

    private static void Normalise(float[] mix, float peak)
    {
        var max = 0f;
        foreach (var s in mix) max = Math.Max(max, Math.Abs(s));
        if (max == 0) return;
        var scale = peak / max;
        for (var i = 0; i < mix.Length; i++) mix[i] *= scale;
    }
}
