namespace Woodland.Game.Interaction;

/// <summary>
/// Names of numbered object families ("Instrument" 1 to 6), formed once so per-frame lookups build no strings.
/// </summary>
public static class NumberedNames
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, int), string[]> Families = new();

    /// <summary>Index 0 is unused, so a family member is looked up by its own number.</summary>
    public static string[] Of(string prefix, int last) =>
        Families.GetOrAdd((prefix, last), static k =>
        {
            var names = new string[k.Item2 + 1];
            names[0] = "";
            for (var i = 1; i <= k.Item2; i++) names[i] = k.Item1 + i;
            return names;
        });
}
