using System.Text.Json;

namespace Woodland.Platform.Content;

/// <summary>A scene file as read: objects in file order with their parts still as JSON.</summary>
public sealed record SceneDocument(string Name, string File, IReadOnlyList<ObjectDocument> Objects);

public sealed record ObjectDocument(string Name, string Tag, bool Active, string? Parent,
    float[] Position, float Rotation, float[] Scale, IReadOnlyList<ComponentSection> Parts);

/// <summary>One component section of a scene object (a built-in part or a game component): its type and field values.</summary>
public sealed record ComponentSection(Type Type, string Section, IReadOnlyDictionary<string, JsonElement> Fields);
