namespace Woodland.Platform.Audio.Synthesis;

/// <summary>
/// How much work a recipe is: the samples its layers render, every event of every repeat counted. Each field may
/// be within its own range while the product holds start-up for minutes, so the totals have bounds of their own.
/// </summary>
public static class SynthesisBudget
{
    public const long MaxSamplesPerRecipe = 6_000_000;
    public const long MaxSamplesPerBank = 30_000_000;

    public static long SamplesOf(SoundRecipe recipe)
    {
        var rate = (double)recipe.SampleRate;
        var end = recipe.Duration;
        var seconds = 0.0;
        foreach (var layer in recipe.Layers)
        {
            var count = layer.Repeat?.Count ?? 1;
            var every = layer.Repeat?.Every ?? 0;
            for (var r = 0; r < count; r++)
            {
                var at = layer.Start + r * every;
                if (layer.Notes.Count > 0)
                    foreach (var n in layer.Notes) seconds += Played(at + n.Time, n.Length);
                else
                {
                    var whole = recipe.Loop && layer.Length == null && layer.Repeat == null;
                    seconds += Played(at, layer.Length ?? (layer.Repeat != null ? every : whole ? end + LayerRenderer.Seam : end - layer.Start));
                }
            }
        }
        return (long)Math.Ceiling(seconds * rate);

        // A one-shot cuts what rings past its end, as the renderer does.
        double Played(double start, double length) => recipe.Loop ? length : Math.Max(0, Math.Min(length, end - start));
    }

    /// <summary>Adds a fault when the recipes together are more work than a start-up may take, naming the largest.</summary>
    public static void CheckBank(string folder, IReadOnlyList<(string Name, SoundRecipe Recipe)> recipes, List<string> faults)
    {
        var sizes = recipes.Select(r => (r.Name, Samples: SamplesOf(r.Recipe))).OrderByDescending(r => r.Samples).ToList();
        var total = sizes.Sum(s => s.Samples);
        if (total > MaxSamplesPerBank)
            faults.Add($"{folder}: (bank): the recipes synthesize {total} samples together, more than the {MaxSamplesPerBank} allowed; " +
                       $"the largest are {string.Join(", ", sizes.Take(3).Select(s => $"{s.Name} ({s.Samples})"))}");
    }
}
