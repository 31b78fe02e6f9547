using System.Numerics;
using Woodland.Platform.Input;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Interaction;

/// <summary>
/// Turns a tool's or the truck's contact into a step of the level that owns it, by the tag of what was
/// touched and the router's <see cref="Routes"/>; then takes the touched collider out of play so nothing
/// is routed twice. A missing holder, or an operation that fails, ends the route before that, so the
/// contact can be routed again.
/// </summary>
public sealed class KAndiColider : Component, IDropTargets
{
    public const string Caller = "router";

    public Route[] Routes { get; set; } = [];

    protected override void OnTriggerEnter(GameObject contact)
    {
        var route = RouteFor(contact.Tag);
        if (route == null) return;
        var holder = Find(route.Holder);
        if (route.First.Length > 0 && Run.Ops.Call(holder, route.First, Caller) != OpOutcome.Done) return;
        var argument = route.Argument == RouteArgument.Self ? GameObject : contact;
        if (Run.Ops.Call(holder, route.Operation, Caller, argument) != OpOutcome.Done) return;
        if (!route.KeepsCollider) contact.Remove<BoxCollider>();
    }

    /// <summary>The held tool's places: its collider's centre on the centre of each contact it can still make.</summary>
    public void AddDropPlaces(List<Vector2> places)
    {
        var p = Transform.Position;
        var grip = GameObject.Get<BoxCollider>() is { } own ? Centre(own) - new Vector2(p.X, p.Y) : Vector2.Zero;
        foreach (var obj in Scene.Objects)
        {
            if (!obj.ActiveInHierarchy || RouteFor(obj.Tag) == null) continue;
            if (obj.Get<BoxCollider>() is { IsRemoved: false, Enabled: true } box) places.Add(Centre(box) - grip);
        }
    }

    private Route? RouteFor(string tag)
    {
        foreach (var route in Routes)
            if (route.Tag == tag) return route;
        return null;
    }

    private static Vector2 Centre(BoxCollider box)
    {
        var (min, max) = box.WorldBounds();
        return (min + max) / 2f;
    }
}
