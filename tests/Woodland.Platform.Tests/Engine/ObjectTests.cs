/*
 * Checks how objects are found, renamed, destroyed and carried from scene to scene. Lookups follow
 * the current name and active state at once, while scene changes and the removal of destroyed
 * objects from the object list wait for the end of the frame. Tests build a scene in the TestRun
 * callback, run frames, and compare lookups or a shared Probe log. TwoScenes gives the
 * scene-change tests a common pair of scenes, each with a Probe that shows when it starts, updates
 * and is removed.
 */
using System.Numerics;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Tests.Engine;

public class ObjectTests
{
    [Fact]
    public void Find_takes_the_exact_name_of_an_active_object_and_FindAny_also_reaches_inactive_ones()
    {
        var run = new TestRun((r, s) =>
        {
            TestRun.Obj(r, s, "Saw");
            TestRun.Obj(r, s, "Hidden").SetActive(false);
            var box = TestRun.Obj(r, s, "Box");
            box.SetActive(false);
            TestRun.Obj(r, s, "InBox").Transform.SetParent(box.Transform);
            // The first Twin is inactive, so Find has to pass over it and return the second, which
            // the tag identifies.
            TestRun.Obj(r, s, "Twin").SetActive(false);
            TestRun.Obj(r, s, "Twin").Tag = "second";
        });
        var scene = run.Scene;
        Assert.NotNull(scene.Find("Saw"));
        Assert.Null(scene.Find("saw"));
        Assert.Null(scene.Find("Saw "));
        Assert.Null(scene.Find("Hidden"));
        Assert.Null(scene.Find("InBox")); // its parent is inactive
        Assert.Equal("second", scene.Find("Twin")?.Tag);
        Assert.NotNull(scene.FindAny("Hidden"));
        Assert.NotNull(scene.FindAny("InBox"));
        // Require throws where Find returns null, and the exception carries the name that was
        // asked for.
        Assert.Equal("Missing", Assert.Throws<MissingObjectException>(() => scene.Require("Missing")).Missing);
    }

    [Fact]
    public void A_renamed_object_is_found_by_its_new_name_only()
    {
        var run = new TestRun((r, s) => TestRun.Obj(r, s, "Log"));
        var log = run["Log"];
        log.Name = "Log2";
        Assert.Same(log, run.Scene.Find("Log2"));
        // Both lookups are checked because FindAny would also reveal an old name kept for an
        // inactive object.
        Assert.Null(run.Scene.Find("Log"));
        Assert.Null(run.Scene.FindAny("Log"));
    }

    [Fact]
    public void FindWithTag_returns_the_first_active_object_with_the_tag()
    {
        var run = new TestRun((r, s) =>
        {
            TestRun.Obj(r, s, "Off").Tag = "Tree";
            // Find already works while the scene is being built, so the object can be switched off
            // before the second one is added.
            s.Find("Off")!.SetActive(false);
            TestRun.Obj(r, s, "On").Tag = "Tree";
        });
        Assert.Equal("On", run.Scene.FindWithTag("Tree")?.Name);
        Assert.Null(run.Scene.FindWithTag("tree"));
    }

    [Fact]
    public void A_destroyed_object_and_its_children_cannot_be_found_at_once_and_leave_the_scene_at_the_end_of_the_frame()
    {
        var log = new List<string>();
        var run = new TestRun((r, s) =>
        {
            var trunk = TestRun.Obj(r, s, "Trunk", default, new Probe("trunk", log));
            TestRun.Obj(r, s, "Branch", default, new Probe("branch", log)).Transform.SetParent(trunk.Transform);
            var axe = new Probe("axe", log);
            // Axe is created last, so Trunk and Branch have already been updated in frame 2 when
            // it destroys Trunk. Frame 1 shows the normal order and frame 3 what is left.
            axe.OnUpdate = p =>
            {
                if (p.Run.Time.Frame != 2) return;
                p.Run.Destroy(p.Scene.Require("Trunk"));
                log.Add($"found after destroy: {p.Scene.Find("Trunk")?.Name ?? "none"}, {p.Scene.Find("Branch")?.Name ?? "none"}");
                // The count is still 3 here although neither object can be found: the list keeps
                // destroyed objects until the frame ends, so code that walks it can meet them.
                log.Add($"objects: {p.Scene.Objects.Count}");
            };
            TestRun.Obj(r, s, "Axe", default, axe);
        });
        run.Frames(3);
        // OnRemoved runs inside the Destroy call, child before parent, and so comes before the
        // lines that axe logs afterwards.
        Assert.Equal(["trunk.Update", "branch.Update", "axe.Update",
            "trunk.Update", "branch.Update", "axe.Update", "branch.OnRemoved", "trunk.OnRemoved", "found after destroy: none, none", "objects: 3",
            "axe.Update"], log.Where(l => !l.EndsWith(".Start")));
        Assert.Equal(["Axe"], run.Scene.Objects.Select(o => o.Name));
    }

    /// <summary>
    /// The callback lets a test add objects to First after Stays. The order of the Add calls
    /// matters as well: it gives First position 0 and Second position 1.
    /// </summary>
    private static CodeScenes TwoScenes(List<string> log, Action<Run, Scene>? first = null) => new CodeScenes()
        .Add("First", (r, s) =>
        {
            TestRun.Obj(r, s, "Stays", default, new Probe("first", log));
            first?.Invoke(r, s);
        })
        .Add("Second", (r, s) => TestRun.Obj(r, s, "Arrives", default, new Probe("second", log)));

    [Fact]
    public void A_scene_asked_for_by_name_or_position_opens_at_the_end_of_the_frame()
    {
        // Each way of asking gets its own log and run, since a run that has already moved to
        // Second could not show the change again.
        foreach (var ask in new Action<Run>[] { r => r.LoadScene("Second"), r => r.LoadScene(1) })
        {
            var log = new List<string>();
            var asker = new Probe("asker", log);
            asker.OnUpdate = p =>
            {
                if (p.Run.Time.Frame == 1) ask(p.Run);
            };
            var run = new TestRun(TwoScenes(log, (r, s) => TestRun.Obj(r, s, "Asker", default, asker)));
            log.Clear();
            run.Frames(2);
            // The change follows the updates of frame 1: the old scene's components are removed,
            // then Second starts. Its first update waits for frame 2.
            Assert.Equal(["first.Update", "asker.Update", "first.OnRemoved", "asker.OnRemoved", "second.Start", "second.Update"], log);
            Assert.Equal("Second", run.Run.SceneName);
            Assert.Equal(["First", "Second"], run.Of("scene").Select(e => TestRun.Field(e, "name")));
            Assert.Equal(2, run.Run.SceneStarts);
        }
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_the_run_stays_where_it_is()
    {
        var run = new TestRun(TwoScenes(new List<string>()));
        // With two scenes the valid positions are 0 and 1, so 2 is one past the end and -1 one
        // before the start; both are logged as "no position".
        run.Run.LoadScene("Thrid");
        run.Run.LoadScene(2);
        run.Run.LoadScene(-1);
        run.Frames();
        Assert.Equal("First", run.Run.SceneName);
        Assert.Equal(1, run.Run.SceneStarts);
        Assert.Contains(run.Logger.Lines, l => l.Contains("'Thrid'") && l.Contains("'First'"));
        Assert.Equal(2, run.Logger.Lines.Count(l => l.Contains("no position")));
        // An unknown first scene throws instead of being logged, as there is no current scene to
        // stay in.
        Assert.Throws<ArgumentException>(() => new TestRun(TwoScenes(new List<string>()), first: "Nope"));
    }

    [Fact]
    public void A_kept_object_crosses_the_scene_change_with_its_children_and_does_not_start_again()
    {
        var log = new List<string>();
        var run = new TestRun(TwoScenes(log, (r, s) =>
        {
            var manager = TestRun.Obj(r, s, "Manager", default, new Probe("manager", log));
            // Badge is parented after this call, so the object's children have to be taken along
            // as they stand at the scene change.
            manager.KeepAlive();
            TestRun.Obj(r, s, "Badge", new Vector3(1, 0, 0), new Probe("badge", log)).Transform.SetParent(manager.Transform);
        }));
        // The request is made before the first frame and carried out at its end, so the two frames
        // cover one update in each scene.
        run.Run.LoadScene("Second");
        log.Clear();
        run.Frames(2);
        // The new scene's own objects come first and the kept ones follow, parent before child.
        Assert.Equal(["Arrives", "Manager", "Badge"], run.Scene.Objects.Select(o => o.Name));
        Assert.NotNull(run.Scene.Find("Badge"));
        // The && binds before the ||, so this rejects a start of either kept probe, and a removal
        // of anything other than First's own probe.
        Assert.DoesNotContain(log, l => l.StartsWith("manager.Start") || l.StartsWith("badge.Start") || l.Contains("OnRemoved") && !l.StartsWith("first"));
        Assert.Equal(2, log.Count(l => l == "badge.Update"));
        // A child cannot be kept on its own; it crosses with its parent.
        Assert.Throws<InvalidOperationException>(() => run["Badge"].KeepAlive());
    }
}
