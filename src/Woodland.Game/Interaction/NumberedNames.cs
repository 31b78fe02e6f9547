namespace Woodland.Game.Interaction;

/// <summary>
/// Names of numbered object families ("Instrument" 1 to 6). Callers keep the result, so per-frame lookups
/// build no strings.
/// </summary>
public static class NumberedNames
{
    /// <summary>Index 0 is unused, so a family member is looked up by its own number.</summary>
    public static string[] Of(string prefix, int last)
    {
        var names = new string[last + 1];
        names[0] = "";
        for (var i = 1; i <= last; i++) names[i] = prefix + i;
        return names;
    }
}
