using Woodland.Platform.Scenes;

namespace Woodland.Game.Interaction;

/// <summary>What a route hands its operation: what was touched, or the router's own object.</summary>
public enum RouteArgument { Contact, Self }

/// <summary>One row of a router's table, written in the scene file beside the router.</summary>
[SceneRecord]
public sealed class Route
{
    /// <summary>The tag of the touched object this row is for.</summary>
    public string Tag { get; set; } = "";
    /// <summary>The object whose components carry the operations.</summary>
    [SceneObjectName] public string Holder { get; set; } = "";
    [SceneOperationOf(nameof(Holder))] public string Operation { get; set; } = "";
    public RouteArgument Argument { get; set; }
    /// <summary>An operation of the holder called before <see cref="Operation"/>, without argument; empty for none.</summary>
    [SceneOperationOf(nameof(Holder))] public string First { get; set; } = "";
    /// <summary>The operation deals with the touched collider itself, so the router leaves it.</summary>
    public bool KeepsCollider { get; set; }
}
