using Woodland.Game.Levels.Clearing;
using Woodland.Game.Levels.Timber;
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
                Level<S1CuttingBushes>("CuttingSceene").CuttingThings(contact);
                break;
            case "carpic":
                Level<S1CuttingBushes>("CuttingSceene").CarCameraMove(GameObject);
                break;
            case "carpic2":
                Level<S3TreeCutting>("TreeCuttingSceene").CarCameraMove(GameObject);
                break;
            case "TreeCutting":
            {
                var level = Level<S3TreeCutting>("TreeCuttingSceene");
                SawEffects.Felling(Scene, Run.State.Get<TreeCuttingState>().Count1);
                level.TreesCutting(contact);
                break;
            }
            case "TreeCutting2":
            {
                var level = Level<s4LastCut>("lastCut");
                SawEffects.LastCut(Scene, Run.State.Get<LastCutState>().Count2);
                level.TreesCutting(contact);
                break;
            }
            case "carpic3":
                Level<s4LastCut>("lastCut").CarCameraMove(GameObject);
                break;
            case "PickUps2":
                Level<S7BushCUtting>("BushCutting").CuttingThings(contact);
                break;
            default:
                return;
        }
        Run.Trace.Op(GameObject.Name, contact.Tag, "router");
        contact.Remove<BoxCollider>();
    }

    private T Level<T>(string holder) where T : class => Find(holder).Require<T>();
}
