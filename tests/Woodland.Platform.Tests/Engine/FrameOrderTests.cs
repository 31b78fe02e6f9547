/*
 * Pins down the order in which a run calls component hooks within a frame, and what happens to
 * components added or removed along the way. Each test builds a small scene through TestRun, lets
 * its Probe components write the hooks they hear into one shared list, and compares that list with
 * an expected sequence. Starts already run while TestRun is being constructed, so tests clear the
 * list before the frame they want to look at. The last test takes the expected order from
 * Component itself by reflection.
 */
using System.Numerics;
using System.Reflection;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Tests.Engine;

public class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_pointer_then_updates_then_sequences_then_contacts_then_starts()
    {
        var log = new List<string>();
        var a = new Probe("a", log);
        var b = new Probe("b", log);
        var t = new Probe("t", log);
        Probe? late = null;
        a.OnDown = p =>
        {
            late = p.GameObject.Add(new Probe("late", log));
            log.Add("a.OnPointerDown.end");
        };
        a.OnUp = p =>
        {
            b.GameObject.Remove(b);
            log.Add("a.OnPointerUp.end");
        };
        // The sequence is started in Start, yet no tick shows among the start entries: its body
        // first advances in the following frame.
        b.OnStart = p => p.Sequence("tick", Ticks(log));
        var run = new TestRun((r, s) =>
        {
            TestRun.Obj(r, s, "A", new Vector3(0, 0, 0), a, TestRun.Box());
            // B spans x 4.5 to 5.5 and T spans 5 to 6, so they overlap from the outset; only B
            // needs a body for the contact to count.
            TestRun.Obj(r, s, "B", new Vector3(5, 0, 0), b, TestRun.Box(), new Rigidbody());
            TestRun.Obj(r, s, "T", new Vector3(5.5f, 0, 0), t, TestRun.Box());
        });
        Assert.Equal(["a.Start", "b.Start", "t.Start"], log);

        log.Clear();
        run.Down(0, 0); // 1/60 s: no physics step yet
        Assert.Equal(["a.OnPointerDown", "a.OnPointerDown.end", "a.Update", "b.Update", "t.Update", "b.tick", "late.Start"], log);

        log.Clear();
        // Two frames make 2/60 = 0.033 s, enough for one step of 0.02 s. The component added to A
        // in the previous frame now hears the drag too, and updates right after A's own probe,
        // before B.
        run.Move(0.1f, 0); // the first physics step: B and T begin to touch
        Assert.Equal(["a.OnDrag", "late.OnDrag", "a.Update", "late.Update", "b.Update", "t.Update", "b.tick",
            "b.OnTriggerEnter(T)", "t.OnTriggerEnter(B)"], log);

        log.Clear();
        run.Up(); // b is removed by a's release: it hears its removal at once and nothing after
        Assert.Equal(["a.OnPointerUp", "b.OnRemoved", "a.OnPointerUp.end", "late.OnPointerUp", "a.Update", "late.Update", "t.Update"], log);
        Assert.Null(run["B"].Get<Probe>());

        log.Clear();
        run.Frames();
        Assert.Equal(["a.Update", "late.Update", "t.Update"], log);
        Assert.NotNull(late);
    }

    /// <summary>
    /// Endless on purpose: the iterator logs once per advance, and yielding 0 makes it resume in
    /// the next frame. It ends only because the run stops advancing it once its component is
    /// removed.
    /// </summary>
    private static IEnumerable<float> Ticks(List<string> log)
    {
        while (true)
        {
            log.Add("b.tick");
            yield return 0;
        }
    }

    [Fact]
    public void A_component_added_by_a_start_or_inside_a_scene_load_still_starts_before_its_first_update()
    {
        var log = new List<string>();
        var parent = new Probe("parent", log);
        parent.OnStart = p => p.GameObject.Add(new Probe("child", log));
        var run = new TestRun((r, s) => TestRun.Obj(r, s, "P", default, parent));
        Assert.Equal(["parent.Start", "child.Start"], log);
        log.Clear();
        run.Frames();
        Assert.Equal(["parent.Update", "child.Update"], log);
    }

    [Fact]
    public void A_component_that_removes_itself_in_update_finishes_the_handler_and_hears_no_pointer_after()
    {
        var log = new List<string>();
        var p = new Probe("p", log);
        p.OnUpdate = self =>
        {
            self.GameObject.Remove(self);
            log.Add("p.Update.end");
        };
        // Only the probe leaves the object; the box stays under the pointer, so the later press
        // still lands on P and the silence comes from the removal.
        var run = new TestRun((r, s) => TestRun.Obj(r, s, "P", default, p, TestRun.Box()));
        log.Clear();
        run.Frames();
        run.Down(0, 0);
        run.Up();
        Assert.Equal(["p.Update", "p.OnRemoved", "p.Update.end"], log);
    }

    [Fact]
    public void Per_frame_handlers_run_when_inherited_and_on_objects_that_gain_one_after_theirs_went()
    {
        var log = new List<string>();
        var run = new TestRun((r, s) =>
        {
            TestRun.Obj(r, s, "Quiet", default, new Quiet());
            TestRun.Obj(r, s, "H", default, new Quiet(), new HeirProbe("heir", log));
            TestRun.Obj(r, s, "G", default, new Probe("gone", log));
        });
        log.Clear();
        run.Frames();
        Assert.Equal(["heir.Update", "gone.Update"], log);

        run["G"].Remove(run["G"].Get<Probe>());
        run.Frames(); // the removed one goes at the end of this frame
        run["G"].Add(new Probe("back", log));
        run["Quiet"].Add(new Probe("late", log));
        run.Frames(); // they start at its end
        log.Clear();
        run.Frames();
        // Updates follow the order of objects in the scene, not the order of adding: "back" was
        // added before "late", but Quiet stands before G.
        Assert.Equal(["late.Update", "heir.Update", "back.Update"], log);
    }

    private sealed class Quiet : Component;

    private sealed class HeirProbe(string name, List<string> log) : Probe(name, log);

    /// <summary>The hooks on Component are declared in the order a frame calls them; this keeps that true.</summary>
    [Fact]
    public void Hooks_run_in_the_order_Component_declares_them()
    {
        // Keeps the virtual methods first declared on Component, leaving out overrides of object's
        // methods and property accessors. Sorting by metadata token gives the declaration order.
        var declared = typeof(Component).GetMethods(BindingFlags.Instance | BindingFlags.NonPublic)
            .Where(m => m.IsVirtual && m.DeclaringType == typeof(Component) && m.GetBaseDefinition() == m && !m.IsSpecialName)
            .OrderBy(m => m.MetadataToken)
            .Select(m => m.Name)
            .ToList();

        var log = new List<string>();
        var frames = new List<List<string>>();
        var p = new Probe("p", log);
        var run = new TestRun((r, s) =>
        {
            TestRun.Obj(r, s, "P", default, p, TestRun.Box(), new Rigidbody());
            TestRun.Obj(r, s, "T", new Vector3(0.5f, 0, 0), TestRun.Box());
        });
        frames.Add([.. log]);
        void Frame(Action act)
        {
            log.Clear();
            act();
            frames.Add([.. log]);
        }
        // P spans -0.5 to 0.5 and T spans 0 to 1, so x = -0.3 and -0.2 hit P alone while the two
        // boxes still overlap for the contact.
        Frame(() => run.Down(-0.3f, 0)); // on P only; T overlaps P's right half
        Frame(() => run.Move(-0.2f, 0));
        Frame(() => run.Up());
        // Quit and removal are called after the tick but logged as part of the same frame, so
        // their place after Update is checked as well.
        Frame(() =>
        {
            run.Frames();
            run.Run.Quit();
            run["P"].Remove(p);
        });

        var seen = frames.SelectMany(f => f).Select(Hook).Distinct().ToHashSet();
        // Equality works both ways: a hook newly declared on Component fails here until some frame
        // above triggers it.
        Assert.Equal(declared.ToHashSet(), seen);
        foreach (var frame in frames)
        {
            // Compares the positions with their sorted copy, so a hook may be skipped or repeated
            // within a frame but may not run before one declared earlier.
            var positions = frame.Select(h => declared.IndexOf(Hook(h))).ToList();
            Assert.True(positions.SequenceEqual(positions.Order()), $"frame [{string.Join(", ", frame)}] is not in the order [{string.Join(", ", declared)}]");
        }
    }

    /// <summary>
    /// Strips the probe's name and any argument: "p.OnTriggerEnter(T)" becomes "OnTriggerEnter".
    /// </summary>
    private static string Hook(string entry)
    {
        var name = entry[(entry.IndexOf('.') + 1)..];
        var paren = name.IndexOf('(');
        return paren < 0 ? name : name[..paren];
    }
}
