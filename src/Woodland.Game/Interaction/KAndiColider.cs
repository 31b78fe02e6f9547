using Woodland.Game.Levels.Clearing;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Interaction;

/// <summary>
/// Turns a tool's or the truck's contact into a step of the level that owns it, by the tag of what was
/// touched; then takes the touched collider out of play so nothing is routed twice. A missing level
/// object ends the route before that, so the contact can be routed again.
/// </summary>
public sealed class KAndiColider : Component
{
    protected override void OnTriggerEnter(GameObject contact)
    {
        switch (contact.Tag)
        {
            case "PickUps":
                Level<S1CuttingBushes>("CuttingSceene").CuttingThings(Routed("CuttingSceene", "CuttingThings", contact));
                break;
            case "carpic":
                Level<S1CuttingBushes>("CuttingSceene").CarCameraMove(Routed("CuttingSceene", "CarCameraMove", GameObject));
                break;
            case "PickUps2":
                Level<S7BushCUtting>("BushCutting").CuttingThings(Routed("BushCutting", "CuttingThings", contact));
                break;
            default:
                return;
        }
        contact.Remove<BoxCollider>();
    }

    private T Level<T>(string holder) where T : class => Find(holder).Require<T>();

    /// <summary>Traces the call the level is about to get, with what it is handed.</summary>
    private GameObject Routed(string holder, string operation, GameObject argument)
    {
        Run.Trace.Op(holder, operation, "router", argument.Name);
        return argument;
    }
}
