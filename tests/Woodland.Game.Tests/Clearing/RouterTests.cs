/*
 * Checks how a contact found by the physics step reaches the level's handler. The route depends on
 * the touched object's tag and on finding the level object by name; only after the handler has
 * been called does the touched collider go, which keeps the same object from being routed twice.
 * Touch brings a contact about without the pointer, and the results are read from the level's
 * counter, the collider and the event log.
 */
using Woodland.Game.Levels.Clearing;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Physics;

namespace Woodland.Game.Tests.Clearing;

public class RouterTests
{
    /// <summary>Puts the cutter on the bush and lets the physics step find the contact.</summary>
    private static void Touch(SceneRun run, string tool, string other)
    {
        // Only the one bush stays in play, so the wide cutter cannot touch its neighbours.
        for (var k = 1; k <= 12 && run.Run.SceneName == "Sceene-7"; k++)
            if ("leave" + k != other) run["leave" + k].SetActive(false);
        run[tool].Transform.Position = run[other].Transform.Position;
        run.Frames(2);
    }

    [Fact]
    public void An_unknown_tag_routes_nothing_and_keeps_the_collider()
    {
        var run = new SceneRun("Sceene-7");
        // The name stays leave3, so only the tag can stop the route.
        run["leave3"].Tag = "Scenery";
        Touch(run, "kandi", "leave3");
        Assert.Equal(0, run.Run.State.Get<BambooState>().Count);
        Assert.NotNull(run["leave3"].Get<BoxCollider>());
    }

    [Fact]
    public void A_missing_level_object_ends_the_route_before_the_collider_goes_so_it_can_route_again()
    {
        var run = new SceneRun("Sceene-7");
        // Renaming makes the lookup by name fail while the object and its component stay in the
        // scene, so giving the name back is enough to make the route work.
        run["BushCutting"].Name = "Elsewhere";
        Touch(run, "kandi", "leave3");
        Assert.NotNull(run["leave3"].Get<BoxCollider>());
        Assert.Contains(run.Events, e => e.Ev == "missing" && e.Fields.Contains(("name", (object?)"BushCutting")));

        run["Elsewhere"].Name = "BushCutting";
        // Moving the cutter away and running frames ends the contact, so the next Touch makes a
        // new one.
        run["kandi"].Transform.Position = new System.Numerics.Vector3(-20, 0, 0);
        run.Frames(2);
        Touch(run, "kandi", "leave3");
        Assert.Equal(1, run.Run.State.Get<BambooState>().Count);
        Assert.Null(run["leave3"].Get<BoxCollider>());
    }

    [Fact]
    public void A_routed_contact_is_never_routed_again()
    {
        var run = new SceneRun("Sceene-7");
        Touch(run, "kandi", "leave3");
        // The two must part first. Otherwise the count could stay at 1 merely because the old
        // contact never ended, and not because the collider is gone.
        run["kandi"].Transform.Position = new System.Numerics.Vector3(-20, 0, 0);
        run.Frames(2);
        Touch(run, "kandi", "leave3");
        Assert.Equal(1, run.Run.State.Get<BambooState>().Count);
    }

    [Fact]
    public void The_truck_route_hands_the_level_the_routers_own_object()
    {
        var run = new SceneRun("Sceene-1");
        // Enabling both colliders by hand skips the cutting, so Count starts from 0 and this one
        // trigger makes it 1.
        run["CarBody"].Require<BoxCollider>().Enabled = true;
        run["Cam Movecolider"].Require<BoxCollider>().Enabled = true;
        Touch(run, "CarBody", "Cam Movecolider");
        var op = Assert.Single(run.Events, e => e.Ev == "op" && e.Fields.Contains(("name", (object?)"CarCameraMove")));
        Assert.Contains(("argument", (object?)"CarBody"), op.Fields);
        Assert.Equal(1, run.Run.State.Get<BushClearingState>().Count);
        Assert.Null(run["Cam Movecolider"].Get<BoxCollider>());
    }
}
