/*
 * Checks how a run contains failures in component code and how it calls operations by name. A
 * failed Find ends the handler or operation and is reported as missing, another exception is
 * counted as a fault, and an operation name that cannot be resolved is counted as a content fault.
 * Workbench offers methods that qualify as operations next to some that do not, and records its
 * calls so tests can see which one ran. Results are read from the run's counters, its trace events
 * and its log lines.
 */
using System.Numerics;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;
using Woodland.Platform.UI;

namespace Woodland.Platform.Tests.Engine;

/// <summary>Operations a level's components share through their base class.</summary>
public abstract class Bench : Component
{
    public List<string> Calls { get; } = new();
    public virtual void Sweep() => Calls.Add("Bench.Sweep");
    /// <summary>
    /// Throws an ordinary exception, so it takes the fault path and not the missing-object path
    /// that a failed Find takes.
    /// </summary>
    public void Break() => throw new InvalidOperationException("bent nail");
}

/// <summary>Operations a button, a tween or code may call by name.</summary>
public sealed class Workbench : Bench
{
    public override void Sweep() => Calls.Add("Workbench.Sweep");
    public void Saw() => Calls.Add("Saw");
    public void Paint(string colour) => Calls.Add($"Paint({colour ?? "null"})");
    public void Hold(GameObject item) => Calls.Add($"Hold({item?.Name ?? "null"})");
    /// <summary>
    /// The second entry is reached only if Find returns; its absence from Calls proves that the
    /// failed lookup cut the operation short.
    /// </summary>
    public void Fetch()
    {
        Calls.Add("Fetch");
        Find("Ladder");
        Calls.Add("Fetch.after");
    }
    /// <summary>
    /// Count, Two and Hidden each break one condition for being callable by name: no return value,
    /// at most one parameter, public.
    /// </summary>
    public int Count() => 1;
    public void Two(string a, string b) { }
    private void Hidden() => Calls.Add("Hidden");
}

public class HandlerFaultTests
{
    [Fact]
    public void A_failed_lookup_ends_the_handler_there_names_scene_handler_and_object_and_the_game_goes_on()
    {
        var log = new List<string>();
        var seeker = new Probe("seeker", log);
        seeker.OnUpdate = p =>
        {
            p.Find("Ladder");
            log.Add("after lookup");
        };
        var run = new TestRun((r, s) =>
        {
            TestRun.Obj(r, s, "Seeker", default, seeker);
            TestRun.Obj(r, s, "Other", default, new Probe("other", log));
        });
        log.Clear();
        run.Frames();
        var line = Assert.Single(run.Logger.Lines, l => l.Contains("Ladder"));
        // The line is made of the log level, the scene name, then object, component class and
        // hook. The class is Probe; the probe's own name "seeker" plays no part.
        Assert.Equal("Warning: Test: Seeker.Probe.Update: missing object 'Ladder'; the handler ends here", line);
        var missing = Assert.Single(run.Of("missing"));
        Assert.Equal(("Seeker.Probe.Update", "Ladder"), (TestRun.Field(missing, "handler"), TestRun.Field(missing, "name")));

        run.Frames();
        // The list holds both frames. The seeker updates again in the second one, so a failed
        // lookup neither disables the component nor stops the object after it.
        Assert.Equal(["seeker.Update", "other.Update", "seeker.Update", "other.Update"], log);
        Assert.Equal(2, run.Run.MissingCount);
        Assert.Equal(0, run.Run.Faults);
    }

    [Fact]
    public void A_failed_lookup_inside_an_operation_ends_it_and_is_reported_as_missing()
    {
        var bench = new Workbench();
        var run = new TestRun((r, s) => TestRun.Obj(r, s, "Bench", default, bench));
        // Invoke returns true although the operation ended early: the result says that the
        // operation was found and called, not that it ran to its end.
        Assert.True(run.Run.Ops.Invoke(run["Bench"], "Fetch", "code"));
        Assert.Equal(["Fetch"], bench.Calls);
        Assert.Equal("Bench.Workbench.Fetch", TestRun.Field(run.Of("missing").Single(), "handler"));
        Assert.Equal(0, run.Run.Faults);
    }

    [Fact]
    public void Any_other_exception_in_a_handler_is_a_counted_fault_and_the_next_handlers_still_run()
    {
        var log = new List<string>();
        var broken = new Probe("broken", log) { OnUpdate = _ => throw new InvalidOperationException("bent nail") };
        var run = new TestRun((r, s) =>
        {
            TestRun.Obj(r, s, "Broken", default, broken);
            TestRun.Obj(r, s, "Fine", default, new Probe("fine", log));
        });
        run.Frames(2);
        // One fault per frame: a handler that throws is called again in the next frame and counted
        // again.
        Assert.Equal(2, run.Run.Faults);
        Assert.Equal(2, log.Count(l => l == "fine.Update"));
        Assert.Contains(run.Of("log"), e => (TestRun.Field(e, "message") as string)!.Contains("Broken.Probe.Update failed: InvalidOperationException: bent nail"));
    }

    [Theory]
    [InlineData("Saw", null, "Saw")]
    [InlineData("Paint", "red", "Paint(red)")]
    [InlineData("Paint", null, "Paint(null)")]
    [InlineData("Hold", "Plank", "Hold(Plank)")]
    [InlineData("Paint", "Plank", "Paint(null)")] // an object where text is taken
    [InlineData("Sweep", null, "Workbench.Sweep")] // declared on the base, overridden
    public void An_operation_is_called_by_name_with_no_argument_or_one_text_or_object(string op, string? argument, string expected)
    {
        var bench = new Workbench();
        var run = new TestRun((r, s) =>
        {
            // The probe comes first and has no such operation, so the search must go on to the
            // object's next component.
            TestRun.Obj(r, s, "Bench", default, new Probe(), bench);
            TestRun.Obj(r, s, "Plank");
        });
        // Attribute arguments must be constants, so the text "Plank" stands for the object of that
        // name and is swapped for it here. Paint takes text and therefore receives null, while
        // Hold receives the object itself.
        object? arg = argument == "Plank" ? run["Plank"] : argument;
        Assert.True(run.Run.Ops.Invoke(run["Bench"], op, "code", arg));
        Assert.Equal([expected], bench.Calls);
        var e = run.Of("op").Single();
        Assert.Equal(("Bench", op, "code"), (TestRun.Field(e, "target"), TestRun.Field(e, "name"), TestRun.Field(e, "caller")));
    }

    [Fact]
    public void An_operation_that_throws_is_a_counted_fault_named_by_its_object_and_operation()
    {
        var run = new TestRun((r, s) => TestRun.Obj(r, s, "Bench", default, new Workbench()));
        // Break is declared on Bench, but the report names the component's actual class: in
        // "Bench.Workbench.Break" the first part is the object's name.
        Assert.Equal(OpOutcome.Faulted, run.Run.Ops.Call(run["Bench"], "Break", "code"));
        Assert.Equal(1, run.Run.Faults);
        Assert.Contains(run.Of("log"), e => (TestRun.Field(e, "message") as string)!.Contains("Bench.Workbench.Break failed: InvalidOperationException: bent nail"));
    }

    /// <summary>
    /// Covers names that match nothing, including "saw", which differs from Saw only in case, and
    /// methods whose shape rules them out.
    /// </summary>
    [Theory]
    [InlineData("Sawing")]
    [InlineData("saw")]
    [InlineData("Count")]   // returns a value
    [InlineData("Two")]     // two parameters
    [InlineData("Hidden")]  // not public
    public void An_unknown_operation_is_a_content_fault_naming_scene_object_and_name(string op)
    {
        var bench = new Workbench();
        var run = new TestRun((r, s) => TestRun.Obj(r, s, "Bench", default, bench));
        Assert.False(run.Run.Ops.Invoke(run["Bench"], op, "button"));
        Assert.Empty(bench.Calls);
        Assert.Equal(1, run.Run.ContentFaults);
        Assert.Contains($"Warning: Test: Bench: operation '{op}' not found (called by button)", run.Logger.Lines);
        // The "op" event is written only for an operation that was found, so a rejected name
        // leaves just the warning and the counter.
        Assert.Empty(run.Of("op"));
    }

    [Fact]
    public void A_button_clicked_through_the_pointer_calls_its_operation_on_its_target_with_its_argument()
    {
        var bench = new Workbench();
        var run = new TestRun((r, s) =>
        {
            TestRun.Obj(r, s, "Bench", new Vector3(5, 0, 0), bench);
            TestRun.Obj(r, s, "PaintBtn", default, new Button { Operation = "Paint", Target = "Bench", Argument = "blue" });
            TestRun.Obj(r, s, "Off", new Vector3(-3, 0, 0), new Button { Operation = "Saw", Target = "Bench", Enabled = false });
            // Its target does not exist, which shows only when it is clicked: building the scene
            // raises no error.
            TestRun.Obj(r, s, "Lost", new Vector3(3, 0, 0), new Button { Operation = "Saw", Target = "Gone" });
        });
        Assert.NotNull(run["PaintBtn"].Get<BoxCollider>()); // a button brings its own collider
        run.Down(0, 0);
        run.Up();
        run.Down(0, 0);
        run.Move(2, 0); // lifted away from the button: no click
        run.Up();
        run.Down(-3, 0);
        run.Up();
        // Four gestures, one call: the first click counts, the second is released away from the
        // button, and the third lands on a disabled one.
        Assert.Equal(["Paint(blue)"], bench.Calls);
        Assert.Equal("button", TestRun.Field(run.Of("op").Single(), "caller"));

        run.Down(3, 0);
        run.Up();
        var missing = run.Of("missing").Single();
        // A missing target is reported like a failed lookup, with the button's object and "click"
        // as the handler.
        Assert.Equal(("Lost.click", "Gone"), (TestRun.Field(missing, "handler"), TestRun.Field(missing, "name")));
    }
}
