namespace Woodland.Platform.Scenes;

/// <summary>The range a number field of a scene file may take, where the default range is too wide for it.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class SceneRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;
}

/// <summary>The longest text a field of a scene file may hold, where the default is too short for it.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class SceneTextLengthAttribute(int max) : Attribute
{
    public int Max { get; } = max;
}

/// <summary>Marks a text field that names a picture of the art folder.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class SceneArtAttribute : Attribute;

/// <summary>Marks a text field that names a sound recipe of the sounds folder.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class SceneSoundAttribute : Attribute;

/// <summary>Marks a text field that names another object of the same scene.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class SceneObjectNameAttribute : Attribute;

/// <summary>
/// Marks a text field of a scene record or part that names an operation of the object its <see cref="ObjectField"/>
/// names (a part's own object when that field is empty).
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class SceneOperationOfAttribute(string objectField) : Attribute
{
    public string ObjectField { get; } = objectField;
}

/// <summary>Marks a small class whose instances a scene file lists as objects of fields in an array field.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SceneRecordAttribute : Attribute;

/// <summary>
/// Marks a built-in part that a scene file writes as a section of an object ("collider": {...}) rather than in
/// its component list. Parts are attached in the order of <see cref="Order"/>, lowest first.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SceneSectionAttribute(string name, int order) : Attribute
{
    public string Name { get; } = name;
    public int Order { get; } = order;
}

/// <summary>The short name a section's field is written by in scene files ("order" for the sorting order).</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class SceneAliasAttribute(string alias) : Attribute
{
    public string Alias { get; } = alias;
}
