/*
 * Checks scripted input by playing commands through a Driver over a small scene of objects to
 * press. Scene places the objects, and Pressable gives its probes a callback that writes their
 * presses into the shared _presses list. Play then alternates Driver.Next, which gives the input
 * sample for one step, with Run.Tick, which lets the scene react to that sample. The last two
 * tests call Next themselves, to measure how long input is held and what each step contains.
 */
using System.Numerics;
using Woodland.Platform.Automation;
using Woodland.Platform.Input;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tests.Engine;

namespace Woodland.Platform.Tests.Automation;

/// <summary>The driver presses only where a person could, and its holds and moves last simulated seconds.</summary>
public class DriverTests
{
    private readonly List<string> _presses = new();

    /// <summary>A camera at the origin (view x -5.69..5.69, y -3.2..3.2) and objects to press.</summary>
    private TestRun Scene() => new((run, scene) =>
    {
        TestRun.Obj(run, scene, "Camera", new Vector3(0, 0, -10), new SceneCamera());
        Pressable(run, scene, "Far", new Vector3(13, 0, 0), order: 1);
        Pressable(run, scene, "Under", new Vector3(-2, 0, 0), order: 1);
        // Shares Under's position but has sorting order 5 against 1, so a press aimed at Under
        // would reach Lid instead.
        Pressable(run, scene, "Lid", new Vector3(-2, 0, 0), order: 5);
        Pressable(run, scene, "Edge", new Vector3(5.9f, 2, 0), order: 1);
        TestRun.Obj(run, scene, "Bare", new Vector3(1, 1, 0), new SpriteRenderer());
        TestRun.Obj(run, scene, "Flat", new Vector3(1, -1, 0), TestRun.Box(0, 1));
    });

    private void Pressable(Run run, Scene scene, string name, Vector3 at, int order)
    {
        var probe = new Probe(name, new List<string>());
        // Records the name and the pointer's world x, such as "Lid -2", so a test can check where
        // a press landed as well as what it hit.
        probe.OnDown = p => _presses.Add($"{name} {MathF.Round(p.GameObject.Run.Input.PointerWorld.X, 2)}");
        TestRun.Obj(run, scene, name, at, TestRun.Box(), new SpriteRenderer { SortingOrder = order }, probe);
    }

    private static void Play(TestRun run, Driver driver, params Command[] commands)
    {
        driver.Play(commands);
        while (true)
        {
            // Next has to run before Idle is read: the call that finds no command left turns the
            // driver idle, and its sample is dropped without a tick.
            var sample = driver.Next(TestRun.Step);
            if (driver.Idle) return;
            run.Run.Tick(TestRun.Step, sample);
        }
    }

    [Theory]
    [InlineData("Far", "'Far' is off view")]
    [InlineData("Under", "'Under' is covered by 'Lid'")]
    [InlineData("Bare", "'Bare' has no enabled collider")]
    [InlineData("Flat", "'Flat' has no size yet")]
    public void A_click_on_what_no_person_could_press_fails_naming_the_line_and_why(string name, string why)
    {
        var run = Scene();
        var e = Assert.Throws<ScriptException>(() => Play(run, new Driver(run.Run), new Click(name) { File = "s.txt", Line = 7 }));
        Assert.StartsWith($"s.txt:7: cannot press '{name}' in scene 'Test': {why}", e.Message);
        Assert.Empty(_presses);
    }

    [Fact]
    public void A_press_on_an_object_half_off_view_lands_on_its_visible_part()
    {
        var run = Scene();
        Play(run, new Driver(run.Run), new Click("Edge"), new Click("Lid"));
        var edge = float.Parse(_presses[0].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        // Edge is centred at 5.9, beyond the view's edge at 5.69, so a press at its centre would
        // miss the view. The upper bound of 5.68 keeps the press inside.
        Assert.InRange(edge, 5.4f, 5.68f);
        Assert.Equal("Lid -2", _presses[1]);
    }

    [Fact]
    public void A_raw_pointer_outside_the_view_stays_at_its_edge()
    {
        var run = Scene();
        Play(run, new Driver(run.Run), new PointerDown(new Vector2(13, 9)));
        // Both axes are clamped: x 13 becomes the full view width, and y 9, above the view,
        // becomes 0 because screen y starts at the top.
        Assert.Equal(new Vector2(SceneCamera.ViewWidthPx, 0), run.Run.Input.ScreenPosition);
    }

    [Fact]
    public void A_hold_begun_on_a_short_step_still_lasts_its_simulated_seconds()
    {
        var run = Scene();
        var driver = new Driver(run.Run);
        driver.Play(new PressKey(Key.Escape, 0.5f), new PointerMove(new Vector2(1, 1), 1f));
        // The hold begins on a very short step, and the last entry, 1/60, repeats until the
        // commands end. Counting steps from the first one would give 0.5 × 240 = 120 steps, about
        // 2 seconds here.
        float[] steps = [1 / 240f, 1 / 30f, 1 / 30f, 1 / 60f];
        double held = 0, moved = 0;
        for (var i = 0; !driver.Idle || i == 0; i++)
        {
            var dt = steps[Math.Min(i, steps.Length - 1) % steps.Length];
            var sample = driver.Next(dt);
            if (driver.Idle) break;
            if (sample.Controls.Held(Key.Escape)) held += dt;
            else if (driver.Playing is PointerMove) moved += dt;
            run.Run.Tick(dt, sample);
        }
        // A hold may overrun by less than the longest step. Here 1/240 + 2/30 + 26/60 gives about
        // 0.504 seconds.
        Assert.InRange(held, 0.5, 0.5 + 1 / 30.0);
        Assert.InRange(moved, 1.0, 1.0 + 1 / 30.0);
    }

    [Fact]
    public void A_held_key_spans_the_commands_between_and_the_same_key_twice_is_two_presses()
    {
        var run = Scene();
        var driver = new Driver(run.Run);
        driver.Play(new HoldKey(Key.Space, true), new PressKey(Key.Tab, null), new PressKey(Key.Tab, null),
            new HoldStick(new Vector2(0.5f, -1), 2 * TestRun.Step), new HoldKey(Key.Space, false), new PressPad(PadButtons.A, null));
        var steps = new List<string>();
        for (var sample = driver.Next(TestRun.Step); !driver.Idle; sample = driver.Next(TestRun.Step))
        {
            var c = sample.Controls;
            steps.Add($"{(c.Held(Key.Space) ? "S" : "-")}{(c.Held(Key.Tab) ? "T" : "-")}{(c.Held(PadButtons.A) ? "A" : "-")}{(c.Stick == Vector2.Zero ? "" : "~")}");
        }
        // Each Tab press takes a step down and a step up, which keeps the two presses apart, while
        // Space stays down until its own release. The stick fills exactly the two steps it asked
        // for.
        Assert.Equal(["S--", "ST-", "S--", "ST-", "S--", "S--~", "S--~", "---", "--A", "---"], steps);
    }
}
