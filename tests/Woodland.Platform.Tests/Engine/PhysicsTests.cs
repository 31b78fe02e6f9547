/*
 * Checks the physics of a run: fixed steps, forces, kinematic bodies and trigger contacts. Tests
 * drive Run.Tick through Step with a time of their own choosing; a frame of 0.02 s gives exactly
 * one physics step, while 1/60 s leaves a remainder that is carried over. Motion is read from the
 * body's transform and velocity. Contacts are read from a log shared by the probes on both
 * objects, so a single contact leaves two entries, and their order matters.
 */
using System.Numerics;
using Woodland.Platform.Input;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Tests.Engine;

public class PhysicsTests
{
    /// <summary>
    /// The body has no collider, so nothing but its velocity and the forces given to it can affect
    /// the result.
    /// </summary>
    private static (TestRun Run, Rigidbody Body) Mover(Vector2 velocity, float mass = 1)
    {
        var body = new Rigidbody { Velocity = velocity, Mass = mass };
        var run = new TestRun((r, s) => TestRun.Obj(r, s, "Body", default, body));
        return (run, body);
    }

    /// <summary>
    /// Ticks the run directly, since TestRun.Frames is bound to 1/60 s. The default pointer sample
    /// means that nothing is pressed.
    /// </summary>
    private static void Step(TestRun run, float dt, int frames)
    {
        for (var i = 0; i < frames; i++) run.Run.Tick(dt, default);
    }

    /// <summary>
    /// Steps are the whole multiples of 0.02 s in the total time. Three frames of 1/60 s make 0.05
    /// s: two steps, with 0.01 s carried over. One frame of 0.05 s also gives two steps, and a
    /// second one brings the total to 0.1 s and five steps.
    /// </summary>
    [Theory]
    [InlineData(1f / 60, 1, 0)]
    [InlineData(1f / 60, 2, 1)]
    [InlineData(1f / 60, 3, 2)]
    [InlineData(1f / 60, 6, 5)]
    [InlineData(1f / 60, 600, 500)]
    [InlineData(0.05f, 1, 2)]
    [InlineData(0.05f, 2, 5)]
    [InlineData(0.02f, 50, 50)]
    public void Physics_runs_whole_fixed_steps_of_0_02_s_and_carries_the_rest(float dt, int frames, int steps)
    {
        var (run, body) = Mover(new Vector2(1, 0));
        Step(run, dt, frames);
        // At 1 unit per second each step moves the body 0.02, so its position counts the steps: 5
        // steps give 0.1.
        Assert.Equal(steps * PhysicsWorld.FixedStep, body.Transform.Position.X, 4);
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-6f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_plain_force_adds_force_times_step_over_mass_once()
    {
        var (run, body) = Mover(Vector2.Zero, mass: 2);
        body.AddForce(new Vector2(10, -4));
        Step(run, 0.02f, 1);
        // 10 * 0.02 / 2 = 0.1 and -4 * 0.02 / 2 = -0.04. The next four steps leave the velocity as
        // it is, so the force was used up by the first.
        Near(new Vector2(0.1f, -0.04f), body.Velocity);
        Step(run, 0.02f, 4);
        Near(new Vector2(0.1f, -0.04f), body.Velocity);
        // All five steps move the body, 0.01 in total, so the velocity changes before the position
        // within a step. Moving first would give only 0.008.
        Assert.Equal(5 * 0.02f * 0.1f, body.Transform.Position.X, 5);
    }

    [Fact]
    public void A_force_given_between_steps_waits_for_the_next_step()
    {
        var (run, body) = Mover(Vector2.Zero);
        body.AddForce(new Vector2(1, 0));
        Step(run, 1f / 60, 1); // no step in this frame
        Assert.Equal(Vector2.Zero, body.Velocity);
        // The second frame brings the total to 0.033 s, so one step runs and applies the waiting
        // force: 1 * 0.02 / 1 = 0.02.
        Step(run, 1f / 60, 1);
        Assert.Equal(0.02f, body.Velocity.X, 6);
    }

    [Fact]
    public void A_kinematic_body_stops_ignores_forces_and_does_not_move()
    {
        var (run, body) = Mover(new Vector2(3, 0));
        // One force is given before the switch and one after it, so both a pending force and a new
        // one must be dropped.
        body.AddForce(new Vector2(50, 0));
        body.IsKinematic = true;
        body.AddForce(new Vector2(50, 0));
        Step(run, 0.02f, 5);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.Transform.Position);

        body.IsKinematic = false; // nothing was kept from before
        Step(run, 0.02f, 5);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    private sealed class Contacts
    {
        public List<string> Log { get; } = new();
        public Probe Probe(string name) => new(name, Log);
        /// <summary>
        /// Counts entries, not contacts: with a probe on both objects each contact adds 2.
        /// </summary>
        public int Count => Log.Count(l => l.Contains(nameof(Component.OnTriggerEnter)));
    }

    [Fact]
    public void A_contact_begins_once_for_both_sides_and_again_after_they_part_and_touch_again()
    {
        var contacts = new Contacts();
        var run = new TestRun((r, s) =>
        {
            TestRun.Obj(r, s, "Truck", default, contacts.Probe("truck"), TestRun.Box(), new Rigidbody());
            TestRun.Obj(r, s, "Gate", new Vector3(0.5f, 0, 0), contacts.Probe("gate"), TestRun.Box());
        });
        var truck = run["Truck"];
        Step(run, 0.02f, 10);
        // Ten steps of unbroken overlap still give one entry per side; a contact is reported when
        // it begins, not while it lasts.
        Assert.Equal(["truck.OnTriggerEnter(Gate)", "gate.OnTriggerEnter(Truck)"], contacts.Log.Where(l => l.Contains("Trigger")));

        truck.Transform.Position = new Vector3(5, 0, 0);
        // The boxes must be apart during at least one step; moving away and back between two steps
        // would go unnoticed.
        Step(run, 0.02f, 3);
        Assert.Equal(2, contacts.Count);
        truck.Transform.Position = Vector3.Zero;
        Step(run, 0.02f, 3);
        Assert.Equal(4, contacts.Count);

        var gateBox = run["Gate"].Get<BoxCollider>()!;
        // Switching the collider off ends the contact just as moving away does, so switching it on
        // again begins a new one.
        gateBox.Enabled = false;
        Step(run, 0.02f, 3);
        Assert.Equal(4, contacts.Count);
        gateBox.Enabled = true;
        Step(run, 0.02f, 3);
        Assert.Equal(6, contacts.Count);
    }

    [Theory]
    [InlineData(true, false, true, false, true)]
    [InlineData(false, true, false, true, true)]
    [InlineData(false, false, true, true, false)] // two solid boxes are no trigger contact
    [InlineData(true, true, false, false, false)] // no body on either side
    public void A_contact_needs_a_trigger_on_one_side_and_a_body_on_one_side(bool triggerA, bool triggerB, bool bodyA, bool bodyB, bool touches)
    {
        var contacts = new Contacts();
        var run = new TestRun((r, s) =>
        {
            var a = TestRun.Obj(r, s, "A", default, contacts.Probe("a"), new BoxCollider { IsTrigger = triggerA });
            var b = TestRun.Obj(r, s, "B", new Vector3(0.5f, 0, 0), contacts.Probe("b"), new BoxCollider { IsTrigger = triggerB });
            if (bodyA) a.Add(new Rigidbody());
            if (bodyB) b.Add(new Rigidbody());
        });
        Step(run, 0.02f, 2);
        // When the contact counts, both sides hear it, including a side that has neither the
        // trigger nor the body.
        Assert.Equal(touches ? 2 : 0, contacts.Count);
    }

    /// <summary>
    /// The truck jumps from x = -3 to 3 in one step and overlaps the line at x = 1 at neither end,
    /// so the contact can only be found along the path between them.
    /// </summary>
    [Fact]
    public void A_fast_body_does_not_pass_through_a_thin_trigger_between_two_steps()
    {
        var contacts = new Contacts();
        var run = new TestRun((r, s) =>
        {
            TestRun.Obj(r, s, "Truck", new Vector3(-3, 0, 0), contacts.Probe("truck"), TestRun.Box(0.2f, 0.2f),
                new Rigidbody { Velocity = new Vector2(300, 0) }); // 6 units a step
            TestRun.Obj(r, s, "Line", new Vector3(1, 0, 0), contacts.Probe("line"), TestRun.Box(0.05f, 2));
        });
        Step(run, 0.02f, 1);
        // The trigger does not stop the body: it travels the full 6 units.
        Assert.Equal(3, run["Truck"].Transform.Position.X, 4);
        Assert.Equal(["truck.OnTriggerEnter(Line)", "line.OnTriggerEnter(Truck)"], contacts.Log.Where(l => l.Contains("Trigger")));
    }

    [Fact]
    public void Removed_boxes_and_bodies_take_no_part_and_ones_added_after_them_do()
    {
        var contacts = new Contacts();
        var run = new TestRun((r, s) =>
        {
            TestRun.Obj(r, s, "Truck", default, contacts.Probe("truck"), TestRun.Box(), new Rigidbody { Velocity = new Vector2(1, 0) });
            TestRun.Obj(r, s, "Gate", new Vector3(5, 0, 0), contacts.Probe("gate"), TestRun.Box(), TestRun.Box());
        });
        var truck = run["Truck"];
        // Removed before the first step, so the body must not move the truck even once.
        truck.Remove(truck.Get<Rigidbody>());
        Step(run, 0.02f, 5);
        Assert.Equal(0, truck.Transform.Position.X);
        truck.Add(new Rigidbody { Velocity = new Vector2(1, 0) });
        Step(run, 0.02f, 5);
        Assert.Equal(5 * 0.02f, truck.Transform.Position.X, 5);

        // The gate's first box goes: its second still touches; once both are gone, one added touches again.
        var gate = run["Gate"];
        // Get returns the gate's first box, so this call removes one of the two and the same call
        // further down removes the other.
        gate.Remove(gate.Get<BoxCollider>());
        truck.Get<Rigidbody>()!.Velocity = Vector2.Zero;
        gate.Transform.Position = truck.Transform.Position;
        Step(run, 0.02f, 3);
        Assert.Equal(2, contacts.Count);
        gate.Remove(gate.Get<BoxCollider>());
        Step(run, 0.02f, 3);
        gate.Add(TestRun.Box());
        Step(run, 0.02f, 3);
        Assert.Equal(4, contacts.Count);
    }

    [Fact]
    public void A_contact_handler_that_removes_its_own_collider_does_not_keep_the_other_side_from_hearing_it()
    {
        var contacts = new Contacts();
        var truck = contacts.Probe("truck");
        // The truck hears the contact first and removes its box at once; the gate must still be
        // told about the contact already found.
        truck.OnTrigger = (self, _) => self.GameObject.Remove(self.GameObject.Get<BoxCollider>());
        var run = new TestRun((r, s) =>
        {
            TestRun.Obj(r, s, "Truck", default, truck, TestRun.Box(), new Rigidbody());
            TestRun.Obj(r, s, "Gate", default, contacts.Probe("gate"), TestRun.Box());
        });
        Step(run, 0.02f, 3);
        Assert.Equal(["truck.OnTriggerEnter(Gate)", "gate.OnTriggerEnter(Truck)"], contacts.Log.Where(l => l.Contains("Trigger")));
        Assert.Null(run["Truck"].Get<BoxCollider>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Contacts_that_begin_in_one_step_are_heard_in_scene_order_whatever_their_places(bool truckFirst)
    {
        var contacts = new Contacts();
        var run = new TestRun((r, s) =>
        {
            // A local function lets the same truck be placed before or after the others. Its box
            // spans x from -2 to 2 and so overlaps all three.
            void Truck() => TestRun.Obj(r, s, "Truck", default, contacts.Probe("truck"), TestRun.Box(4, 1), new Rigidbody());
            if (truckFirst) Truck();
            // Placed right to left and out of order, so neither their x nor their names give the scene's order.
            TestRun.Obj(r, s, "C", new Vector3(1.5f, 0, 0), contacts.Probe("c"), TestRun.Box());
            TestRun.Obj(r, s, "A", new Vector3(-1.5f, 0, 0), contacts.Probe("a"), TestRun.Box());
            // B spans 0 to 1 and C spans 1 to 2, so their edges meet, but neither has a body and
            // no contact arises between them.
            TestRun.Obj(r, s, "B", new Vector3(0.5f, 0, 0), contacts.Probe("b"), TestRun.Box());
            if (!truckFirst) Truck();
        });
        Step(run, 0.02f, 1);
        // Pairs follow the scene order C, A, B, and within a pair the object that stands earlier
        // in the scene hears it first.
        string[] expected = truckFirst
            ? ["truck.OnTriggerEnter(C)", "c.OnTriggerEnter(Truck)", "truck.OnTriggerEnter(A)", "a.OnTriggerEnter(Truck)",
                "truck.OnTriggerEnter(B)", "b.OnTriggerEnter(Truck)"]
            : ["c.OnTriggerEnter(Truck)", "truck.OnTriggerEnter(C)", "a.OnTriggerEnter(Truck)", "truck.OnTriggerEnter(A)",
                "b.OnTriggerEnter(Truck)", "truck.OnTriggerEnter(B)"];
        Assert.Equal(expected, contacts.Log.Where(l => l.Contains("Trigger")));
    }
}
