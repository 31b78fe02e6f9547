namespace Woodland.Platform.Content;

/// <summary>The pictures and sounds that exist, so a scene naming one that does not is a fault at load in every host.</summary>
public sealed record ContentNames(IReadOnlySet<string> Art, IReadOnlySet<string> Sounds)
{
    public static ContentNames FromFolders(string artFolder, string soundsFolder) => new(
        Ids(artFolder, "*.svg", ".svg"),
        Ids(soundsFolder, "*.json", ".json").Where(id => !id.EndsWith(".schema", StringComparison.Ordinal)).ToHashSet(StringComparer.Ordinal));

    private static HashSet<string> Ids(string folder, string pattern, string extension) =>
        Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, pattern).Select(p => Path.GetFileName(p)[..^extension.Length]).ToHashSet(StringComparer.Ordinal)
            : new HashSet<string>(StringComparer.Ordinal);
}
