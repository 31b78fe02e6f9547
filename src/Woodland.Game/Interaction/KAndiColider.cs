using Woodland.Game.Levels.Building;
using Woodland.Game.Levels.Clearing;
using Woodland.Game.Levels.Timber;
using Woodland.Game.Shell;
using System.Numerics;
using Woodland.Platform.Input;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Interaction;

/// <summary>
/// Turns a tool's or the truck's contact into a step of the level that owns it, by the tag of what was
/// touched; then takes the touched collider out of play so nothing is routed twice. A missing level
/// object ends the route before that, so the contact can be routed again.
/// </summary>
public sealed class KAndiColider : Component, IDropTargets
{
    /// <summary>What a held tool is meant to touch; the truck's stops are left out, no player carries a tool there.</summary>
    private static readonly string[] ToolContacts = ["PickUps", "PickUps2", "TreeCutting", "TreeCutting2", "paint"];

    /// <summary>The picture the router's own object shows once it has touched paint.</summary>
    [Woodland.Platform.Content.SceneArt] public string PaintBrush { get; set; } = "";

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
            case "carpic2":
                Level<S3TreeCutting>("TreeCuttingSceene").CarCameraMove(Routed("TreeCuttingSceene", "CarCameraMove", GameObject));
                break;
            case "TreeCutting":
            {
                var level = Level<S3TreeCutting>("TreeCuttingSceene");
                SawEffects.Felling(Scene, Run.State.Get<TreeCuttingState>().Count1);
                level.TreesCutting(Routed("TreeCuttingSceene", "TreesCutting", contact));
                break;
            }
            case "TreeCutting2":
            {
                var level = Level<s4LastCut>("lastCut");
                SawEffects.LastCut(Scene, Run.State.Get<LastCutState>().Count2);
                level.TreesCutting(Routed("lastCut", "TreesCutting", contact));
                break;
            }
            case "carpic3":
                Level<s4LastCut>("lastCut").CarCameraMove(Routed("lastCut", "CarCameraMove", GameObject));
                break;
            case "PickUps2":
                Level<S7BushCUtting>("BushCutting").CuttingThings(Routed("BushCutting", "CuttingThings", contact));
                break;
            case "paint":
                PaintCounting(contact);
                return;
            default:
                return;
        }
        contact.Remove<BoxCollider>();
    }

    /// <summary>The held tool's places: its collider's centre on the centre of each contact it can still make.</summary>
    public void AddDropPlaces(List<Vector2> places)
    {
        var p = Transform.Position;
        var grip = GameObject.Get<BoxCollider>() is { } own ? Centre(own) - new Vector2(p.X, p.Y) : Vector2.Zero;
        foreach (var obj in Scene.Objects)
        {
            if (!obj.ActiveInHierarchy || Array.IndexOf(ToolContacts, obj.Tag) < 0) continue;
            if (obj.Get<BoxCollider>() is { IsRemoved: false, Enabled: true } box) places.Add(Centre(box) - grip);
        }
    }

    private static Vector2 Centre(BoxCollider box)
    {
        var (min, max) = box.WorldBounds();
        return (min + max) / 2f;
    }

    // The brush is loaded; the pot's collider is only switched off, since the level switches it on again.
    private void PaintCounting(GameObject pot)
    {
        GameObject.Require<SpriteRenderer>().Art = PaintBrush;
        Run.State.Get<BrushState>().Counter++;
        var game = GameManager.Of(Run);
        game.paintCount++;
        Find("handPointing").Require<SpriteRenderer>().Hide();
        if (game.paintCount is >= 1 and <= 4) Find(PaintHands[game.paintCount]).Require<SpriteRenderer>().Show();
        Run.Trace.Op(GameObject.Name, pot.Tag, "router");
        pot.Require<BoxCollider>().Enabled = false;
    }

    private T Level<T>(string holder) where T : class => Find(holder).Require<T>();

    /// <summary>Traces the call the level is about to get, with what it is handed.</summary>
    private GameObject Routed(string holder, string operation, GameObject argument)
    {
        Run.Trace.Op(holder, operation, "router", argument.Name);
        return argument;
    }

    private static readonly string[] PaintHands = NumberedNames.Of("handPointing", 4);
}
