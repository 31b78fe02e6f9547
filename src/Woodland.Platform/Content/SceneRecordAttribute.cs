namespace Woodland.Platform.Content;

/// <summary>Marks a small class whose instances a scene file lists as objects of fields in an array field.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SceneRecordAttribute : Attribute;
