namespace Woodland.Platform.Content;

/// <summary>
/// The one spelling of a field in scene files, the schema and the loader: the section's short name where
/// it has one, else the property name with its first letter in lower case.
/// </summary>
public static class FieldNames
{
    public static string KeyOf(string property, (string Alias, string Field)[] aliases) =>
        aliases.FirstOrDefault(a => a.Field == property).Alias ?? KeyOf(property);

    public static string KeyOf(string property) =>
        property.Length == 0 ? property : char.ToLowerInvariant(property[0]) + property[1..];

    /// <summary>The fault for a field written another way than its one spelling, or null.</summary>
    public static string? Misspelt(string written, string key) =>
        written == key ? null : $"write it as '{key}'";
}
