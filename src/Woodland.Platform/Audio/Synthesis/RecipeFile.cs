namespace Woodland.Platform.Audio.Synthesis;

/// <summary>A sound recipe file as read and checked: its text and recipe, or the faults that keep it out of the bank.</summary>
internal sealed record RecipeFile(string? Text, SoundRecipe? Recipe, IReadOnlyList<string> Faults)
{
    public bool Usable => Recipe != null && Faults.Count == 0;

    public static RecipeFile Read(string folder, string path)
    {
        var name = $"{Path.GetFileName(folder)}/{Path.GetFileName(path)}";
        var text = Services.BoundedFile.ReadText(path, RecipeReader.MaxFileBytes, out var problem, within: folder);
        if (text == null) return new RecipeFile(null, null, [$"{name}: (file): {problem}"]);
        var faults = new List<string>();
        var recipe = RecipeReader.Read(name, text, faults);
        return new RecipeFile(text, recipe, faults);
    }
}
