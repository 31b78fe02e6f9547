/*
 * Checks what happens when a tool's collider meets a tagged object: which operations the router
 * calls on which holder, and whether the touched collider is then removed, disabled or kept. Touch
 * stages the contact in a real level and steps the physics; the tests then read the router's calls
 * from the trace through RouterOps and Field. The later tests cover the order of those steps,
 * where a missing holder or a failed operation leaves the collider in place.
 */
using Woodland.Game.Levels.Clearing;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Tests.Interaction;

public class RouterTests
{
    public enum After { Removed, Disabled, Kept }

    /// <summary>
    /// Puts the tool's collider on the other's and lets the physics step find the contact. Everything else with
    /// the other's tag leaves play first, so a wide tool touches only the one; then the other may take a new tag.
    /// </summary>
    private static void Touch(SceneRun run, string tool, string other, string retag = "")
    {
        var target = run[other];
        foreach (var obj in run.Run.Scene.Objects)
            if (obj != target && obj.Tag == target.Tag) obj.SetActive(false);
        // The new tag has to wait until the loop above is done, since the loop finds the target's
        // companions by its first tag.
        if (retag.Length > 0) target.Tag = retag;
        var toolCollider = run[tool].Require<BoxCollider>();
        toolCollider.Enabled = true;
        if (target.Get<BoxCollider>() is { } targetCollider) targetCollider.Enabled = true;
        // Moves the tool by the distance between the two collider centres, because a box need not
        // be centred on its object. Two boxes both give z 0, so the tool then keeps its own depth.
        run[tool].Transform.Position += Centre(target) - Centre(run[tool]);
        run.Frames(2);
    }

    private static System.Numerics.Vector3 Centre(GameObject obj)
    {
        // Without a box the object's position serves instead, so Touch still works on a target
        // whose collider an earlier contact has removed.
        if (obj.Get<BoxCollider>() is not { } box) return obj.Transform.Position;
        var (min, max) = box.WorldBounds();
        var c = (min + max) / 2;
        return new System.Numerics.Vector3(c.X, c.Y, 0);
    }

    /// <summary>
    /// The cast gives the tuple the same type as the trace fields, so Contains can compare both key
    /// and value.
    /// </summary>
    private static List<TraceEvent> RouterOps(SceneRun run) =>
        run.Events.Where(e => e.Ev == "op" && e.Fields.Contains(("caller", (object?)"router"))).ToList();

    private static object? Field(TraceEvent e, string key) => e.Fields.FirstOrDefault(f => f.Key == key).Value;

    [Theory]
    [InlineData("Sceene-1", "kandi", "CuttingPlant1", "", "CuttingSceene", "", "CuttingThings", "CuttingPlant1", After.Removed)]
    [InlineData("Sceene-1", "CarBody", "Cam Movecolider", "", "CuttingSceene", "", "CarCameraMove", "CarBody", After.Removed)]
    [InlineData("Sceene-2", "arari", "Fulltree1", "", "TreeCuttingSceene", "SawEffects", "TreesCutting", "Fulltree1", After.Removed)]
    [InlineData("Sceene-2", "CarBody", "Cam Movecolider", "", "TreeCuttingSceene", "", "CarCameraMove", "CarBody", After.Removed)]
    [InlineData("Sceene-4", "arari", "Fulltree1", "", "lastCut", "SawEffects", "TreesCutting", "Fulltree1", After.Removed)]
    [InlineData("Sceene-4", "CarBody", "Cam Movecolider1", "", "lastCut", "", "CarCameraMove", "CarBody", After.Removed)]
    [InlineData("Sceene-7", "kandi", "leave3", "", "BushCutting", "", "CuttingThings", "leave3", After.Removed)]
    [InlineData("Sceene-9", "buresh-glow", "Paint", "", "buresh-glow", "", "paint", "Paint", After.Disabled)]
    [InlineData("Sceene-7", "kandi", "leave3", "Scenery", "", "", "", "", After.Kept)]
    public void Each_tag_calls_its_holders_operations_with_its_argument_then_deals_with_the_touched_collider(
        string scene, string tool, string other, string retag, string holder, string first, string operation, string argument, After after)
    {
        using var run = new SceneRun(scene);
        Touch(run, tool, other, retag);

        var ops = RouterOps(run);
        // An empty operation means that no call is expected, as in the "Scenery" row; an empty
        // first means one call alone. For the saw rows the order counts too: SawEffects, then
        // TreesCutting.
        string[] expected = operation.Length == 0 ? [] : first.Length == 0 ? [operation] : [first, operation];
        Assert.Equal(expected, ops.Select(e => (string)Field(e, "name")!));
        Assert.All(ops, e => Assert.Equal(holder, Field(e, "target")));
        if (operation.Length > 0) Assert.Equal(argument, Field(ops[^1], "argument"));
        Assert.Equal((0, 0), (run.Run.Faults, run.Run.MissingCount));

        var collider = run[other].Get<BoxCollider>();
        // A missing collider is tested first, because Enabled can only be read from one that is
        // still there.
        Assert.Equal(after, collider == null ? After.Removed : collider.Enabled ? After.Kept : After.Disabled);
    }

    [Fact]
    public void A_missing_holder_ends_the_route_before_the_collider_goes_so_it_can_route_again()
    {
        using var run = new SceneRun("Sceene-7");
        run["BushCutting"].Name = "Elsewhere";
        Touch(run, "kandi", "leave3");
        Assert.NotNull(run["leave3"].Get<BoxCollider>());
        Assert.Contains(run.Events, e => e.Ev == "missing" && e.Fields.Contains(("name", (object?)"BushCutting")));

        run["Elsewhere"].Name = "BushCutting";
        // Takes the tool out of contact and lets two steps pass, so that the next Touch begins a
        // new contact instead of continuing the old one.
        run["kandi"].Transform.Position = new System.Numerics.Vector3(-20, 0, 0);
        run.Frames(2);
        Touch(run, "kandi", "leave3");
        Assert.Equal(1, run.Run.State.Get<BambooState>().Count);
        Assert.Null(run["leave3"].Get<BoxCollider>());
    }

    [Fact]
    public void An_operation_that_fails_keeps_the_touched_collider()
    {
        using var run = new SceneRun("Sceene-7");
        run["bg"].Name = "gone";
        Touch(run, "kandi", "leave3");
        // The call was made and traced, so the collider stays because the operation failed, not
        // because the route stopped earlier.
        Assert.Single(RouterOps(run));
        Assert.Equal(1, run.Run.MissingCount);
        Assert.NotNull(run["leave3"].Get<BoxCollider>());
    }

    [Fact]
    public void A_routed_contact_is_never_routed_again()
    {
        using var run = new SceneRun("Sceene-7");
        Touch(run, "kandi", "leave3");
        run["kandi"].Transform.Position = new System.Numerics.Vector3(-20, 0, 0);
        run.Frames(2);
        // The collider went with the first contact, so the tool now lands on the bare object and
        // the count has to stay at 1.
        Touch(run, "kandi", "leave3");
        Assert.Equal(1, run.Run.State.Get<BambooState>().Count);
    }
}
