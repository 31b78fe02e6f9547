/*
 * Checks the finger that keyboard and gamepad steer in place of a mouse. FingerControls.Read turns
 * a ControlState into a FingerIntent, and VirtualFinger.Step applies such controls over time
 * together with the mouse position and the scene. The tests call Step through Steps at 1/60 s and
 * look at the finger's screen position, its button and whether it is in use. Since a finger
 * remembers earlier steps, the order of the calls within a test matters.
 */
using System.Numerics;
using Woodland.Platform.Input;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tests.Engine;

namespace Woodland.Platform.Tests.Input;

public class VirtualFingerTests
{
    private const float Dt = 1f / 60f;
    private static readonly Vector2 Middle = new(568, 320);
    /// <summary>
    /// For tests about movement alone: with no objects there is nothing to jump to.
    /// </summary>
    private static readonly Scene Empty = new("empty");

    private static ControlState Keys(params Key[] keys) => new(KeySet.Of(keys), PadButtons.None, default);
    private static ControlState Pad(PadButtons buttons, Vector2 stick = default) => new(default, buttons, stick);

    /// <summary>
    /// Steps the finger it was given and returns that same one, so successive calls continue its
    /// history. A mouse position left out means a mouse resting at Middle; a test that starts
    /// elsewhere must pass its position each time, or the change counts as mouse movement.
    /// </summary>
    private static VirtualFinger Steps(VirtualFinger finger, int steps, ControlState controls, Vector2? mouse = null, bool mouseDown = false, Scene? scene = null)
    {
        for (var i = 0; i < steps; i++) finger.Step(Dt, mouse ?? Middle, mouseDown, controls, scene ?? Empty, null);
        return finger;
    }

    [Fact]
    public void A_tap_moves_a_little_and_a_held_direction_crosses_the_view_in_about_a_second_and_a_half()
    {
        // Six steps are a tenth of a second.
        var tap = Steps(new VirtualFinger(), 6, Keys(Key.Right));
        Assert.InRange(tap.Screen.X - Middle.X, 5f, 40f);

        var left = new Vector2(0, 320);
        // One step without controls puts the finger where the mouse is, here at the left edge.
        var finger = Steps(new VirtualFinger(), 1, default, left);
        var steps = 0;
        // The limit of 600 steps, ten seconds, ends the loop if the finger stalls; the range check
        // below then fails instead of the test hanging.
        for (; finger.Screen.X < SceneCamera.ViewWidthPx && steps < 600; steps++) Steps(finger, 1, Pad(PadButtons.None, new Vector2(1, 0)), left);
        // This range allows roughly 84 to 96 steps for the full width.
        Assert.InRange(steps * Dt, 1.4f, 1.6f);
        // It stops at the edge of the view, and the stick's up is up on the screen.
        Steps(finger, 30, Pad(PadButtons.None, new Vector2(1, 1)), left);
        Assert.Equal(SceneCamera.ViewWidthPx, finger.Screen.X);
        Assert.True(finger.Screen.Y < 320);
    }

    /// <summary>
    /// Rows give a name, the controls and the whole expected intent, so a control that sets an
    /// extra flag fails as well. After the direction the flags are set, in order, by space, escape,
    /// start, tab and shift+tab or their pad equivalents. Screen y grows downwards, so W gives -1
    /// and a stick at -0.5 gives +0.5. Two arrows together give a vector of length 1, about 0.71 on
    /// each axis, not 1.41.
    /// </summary>
    public static TheoryData<string, ControlState, FingerIntent> Intents => new()
    {
        { "space", Keys(Key.Space), new(default, true, false, false, false, false) },
        { "enter", Keys(Key.Enter), new(default, true, false, false, false, false) },
        { "alt+enter is the window's", Keys(Key.LeftAlt, Key.Enter), new(default, false, false, false, false, false) },
        { "a", Pad(PadButtons.A), new(default, true, false, false, false, false) },
        { "escape", Keys(Key.Escape), new(default, false, true, false, false, false) },
        { "b", Pad(PadButtons.B), new(default, false, true, false, false, false) },
        { "start", Pad(PadButtons.Start), new(default, false, false, true, false, false) },
        { "tab", Keys(Key.Tab), new(default, false, false, false, true, false) },
        { "shift+tab", Keys(Key.RightShift, Key.Tab), new(default, false, false, false, false, true) },
        { "right shoulder", Pad(PadButtons.RightShoulder), new(default, false, false, false, true, false) },
        { "left shoulder", Pad(PadButtons.LeftShoulder), new(default, false, false, false, false, true) },
        { "w", Keys(Key.W), new(new Vector2(0, -1), false, false, false, false, false) },
        { "d-pad left", Pad(PadButtons.DPadLeft), new(new Vector2(-1, 0), false, false, false, false, false) },
        { "half stick down", Pad(PadButtons.None, new Vector2(0, -0.5f)), new(new Vector2(0, 0.5f), false, false, false, false, false) },
        { "diagonal no faster", Keys(Key.Right, Key.Down), new(Vector2.Normalize(Vector2.One), false, false, false, false, false) },
        { "m is not the finger's", Keys(Key.M), default },
    };

    /// <summary>
    /// FingerIntent is compared as a whole with ==, and the row's name becomes the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Intents))]
    public void The_controls_table(string why, ControlState controls, FingerIntent expected) =>
        Assert.True(expected == FingerControls.Read(controls), why);

    [Fact]
    public void The_mouse_takes_over_when_it_moves_and_a_mouse_alone_is_passed_through()
    {
        // Without any controls the finger copies the mouse, button included, and does not count as
        // in use.
        var finger = Steps(new VirtualFinger(), 3, default, mouseDown: true);
        Assert.Equal((false, Middle, true), (finger.InUse, finger.Screen, finger.Down));

        Steps(finger, 10, Keys(Key.Left));
        Assert.True(finger.InUse);
        Assert.True(finger.Screen.X < Middle.X);
        // A resting mouse leaves the finger where the keys put it.
        var there = finger.Screen;
        // The mouse is still at Middle, away from the finger. Only a change in its position takes
        // over, not the distance between the two.
        Steps(finger, 5, default);
        Assert.Equal((true, there), (finger.InUse, finger.Screen));

        // A single step with a new mouse position is enough to hand control back.
        Steps(finger, 1, default, new Vector2(100, 100));
        Assert.Equal((false, new Vector2(100, 100)), (finger.InUse, finger.Screen));
    }

    [Fact]
    public void Tab_jumps_onto_what_can_be_pressed_once_a_press_and_back_again_with_shift()
    {
        var run = new TestRun((r, s) =>
        {
            TestRun.Obj(r, s, "Main Camera", new Vector3(0, 0, -10), new SceneCamera());
            TestRun.Obj(r, s, "near", new Vector3(1, 0, 0), TestRun.Box(), new Pressable());
            TestRun.Obj(r, s, "far", new Vector3(-3, 0, 0), TestRun.Box(), new Pressable());
        });
        var camera = run.Scene.MainCamera!;
        Vector2 At(float x) => camera.WorldToScreen(new Vector3(x, 0, 0));
        // A first step without controls places the finger at the resting mouse, from where the
        // jumps start.
        var finger = Steps(new VirtualFinger(), 1, default, scene: run.Scene);

        // Tab stays down for three steps but may jump only once; a jump on each step would have
        // left "near" again.
        Steps(finger, 3, Keys(Key.Tab), scene: run.Scene);
        Assert.Equal(At(1), finger.Screen);
        // The release is needed: the next press counts as new only after a step without it.
        Steps(finger, 1, default, scene: run.Scene);
        // The shoulder button continues the round that Tab began, going from distance 1 to
        // distance 3.
        Steps(finger, 1, Pad(PadButtons.RightShoulder), scene: run.Scene);
        Assert.Equal(At(-3), finger.Screen);
        Steps(finger, 1, default, scene: run.Scene);
        // The shifted jump goes back along the same order, from "far" to "near".
        Steps(finger, 1, Keys(Key.LeftShift, Key.Tab), scene: run.Scene);
        Assert.Equal(At(1), finger.Screen);
    }

    /// <summary>
    /// Needs no body: a component that carries the interface, together with a box, is enough to be
    /// a jump target.
    /// </summary>
    private sealed class Pressable : Component, IPressable;
}
