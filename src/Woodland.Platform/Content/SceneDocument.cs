using System.Text.Json;

namespace Woodland.Platform.Content;

/// <summary>A scene file as read: objects in file order with their parts still as JSON.</summary>
public sealed record SceneDocument(string Name, string File, IReadOnlyList<ObjectDocument> Objects)
{
    /// <summary>The pieces the scene places, so that a change to one reloads the scenes using it.</summary>
    public IReadOnlyList<string> Pieces { get; init; } = [];
}

public sealed record ObjectDocument(string Name, string Tag, bool Active, string? Parent,
    float[] Position, float Rotation, float[] Scale, IReadOnlyList<ComponentSection> Parts)
{
    /// <summary>The piece the object was placed from, if any: faults name it beside the object.</summary>
    public string? Piece { get; init; }

    public string Label => LabelOf(Name, Piece);

    public static string LabelOf(string name, string? piece) => piece == null ? name : $"{name} (piece '{piece}')";
}

/// <summary>One component section of a scene object (a built-in part or a game component): its type and field values.</summary>
public sealed record ComponentSection(Type Type, string Section, IReadOnlyDictionary<string, JsonElement> Fields);
