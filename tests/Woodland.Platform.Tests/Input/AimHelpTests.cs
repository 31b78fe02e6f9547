/*
 * Checks how the finger's jumps between targets are chosen, in small scenes of boxes under a fixed
 * camera. AimHelp.Targets fills a list with the points worth jumping to, and AimHelp.Pick chooses
 * from that list by distance from the finger, going on from the distance last reached. Scene
 * builds the boxes, and Order makes as many forward jumps as there are targets, so that a test can
 * compare one whole round with a list of names. While an object is held, its drop places stand in
 * for the pressable boxes.
 */
using System.Globalization;
using System.Numerics;
using Woodland.Platform.Input;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tests.Engine;

namespace Woodland.Platform.Tests.Input;

public class AimHelpTests
{
    /// <summary>A component the pointer can press, with drop places for when it is held.</summary>
    private sealed class Pressable : Component, IPressable, IDropTargets
    {
        public List<Vector2> Places { get; } = new();
        public void AddDropPlaces(List<Vector2> places) => places.AddRange(Places);
    }

    /// <summary>
    /// Each kind but Pressable spoils one condition for a press: Disabled switches off the
    /// component, Inactive the object, Plain and Lid carry no Pressable, and Squashed has a
    /// collider of zero width.
    /// </summary>
    public enum Kind { Pressable, Disabled, Inactive, Plain, Lid, Squashed }

    /// <summary>A camera at the origin (the view is 11.38 x 6.4 around it) and one unit box per entry.</summary>
    private static TestRun Scene(params (string Name, float X, float Y, Kind Kind)[] entries) => new((r, s) =>
    {
        TestRun.Obj(r, s, "Main Camera", new Vector3(0, 0, -10), new SceneCamera());
        foreach (var (name, x, y, kind) in entries)
        {
            // A lid is 1.2 wide and sorts at 10 against 1, so one centred on a unit box hides all
            // of it, while one moved half a unit aside leaves a strip showing.
            var box = kind == Kind.Lid ? TestRun.Box(1.2f, 1.2f) : TestRun.Box();
            if (kind == Kind.Squashed) box.Size = new Vector2(0, 1);
            var order = kind == Kind.Lid ? 10 : 1;
            var o = TestRun.Obj(r, s, name, new Vector3(x, y, 0), new SpriteRenderer { SortingOrder = order }, box);
            if (kind is not (Kind.Plain or Kind.Lid)) o.Add(new Pressable { Enabled = kind != Kind.Disabled });
            if (kind == Kind.Inactive) o.SetActive(false);
        }
    });

    /// <summary>The targets in the order forward jumps from <paramref name="finger"/> visit them, once round.</summary>
    private static List<string> Order(TestRun run, GameObject? held, Vector2 finger)
    {
        var targets = new List<AimTarget>();
        AimHelp.Targets(run.Scene, held, finger, targets);
        var names = new List<string>();
        // The position in the round is a distance, not an index: each pick hands back the distance
        // it reached, and the next pick starts from there.
        var reached = AimHelp.Here;
        for (var i = 0; i < targets.Count; i++)
        {
            var (t, d) = AimHelp.Pick(targets, finger, reached, forward: true)!.Value;
            reached = d;
            // A drop place has no Object, so it is named by its finger point; the invariant
            // culture keeps the decimal point the same on every machine.
            names.Add(t.Object?.Name ?? string.Create(CultureInfo.InvariantCulture, $"({t.Finger.X:0.##} {t.Finger.Y:0.##})"));
        }
        return names;
    }

    /// <summary>
    /// Half the view is 5.69 wide. The box at x = 7 starts at 6.5 and is out of view, while the one
    /// at x = 6 starts at 5.5 and still shows a strip.
    /// </summary>
    public static TheoryData<string, (string, float, float, Kind)[], string[]> Cases => new()
    {
        { "nearest first", [("far", 3, 0, Kind.Pressable), ("near", 1, 0, Kind.Pressable), ("mid", 0, 2, Kind.Pressable)], ["near", "mid", "far"] },
        {
            "only what can be pressed now",
            [("on", 2, 0, Kind.Pressable), ("disabled", 1, 0, Kind.Disabled), ("inactive", 1, 1, Kind.Inactive),
             ("plain", 0, 1, Kind.Plain), ("offView", 7, 0, Kind.Pressable), ("squashed", -1, 0, Kind.Squashed)],
            ["on"]
        },
        { "covered by a higher collider", [("under", 2, 0, Kind.Pressable), ("lid", 2, 0, Kind.Lid), ("free", 4, 0, Kind.Pressable)], ["free"] },
        // The lid hides the centre; the part that shows is still a press.
        { "half covered", [("peeking", -2, 0, Kind.Pressable), ("lid", -2.5f, 0, Kind.Lid)], ["peeking"] },
        { "half in view", [("edge", 6, 0, Kind.Pressable)], ["edge"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void With_nothing_held_the_finger_visits_what_can_be_pressed_nearest_first(string why, (string, float, float, Kind)[] entries, string[] expected)
    {
        var run = Scene(entries);
        Assert.True(expected.SequenceEqual(Order(run, null, Vector2.Zero)), why);
    }

    [Fact]
    public void A_partly_hidden_target_is_pressed_where_it_shows()
    {
        var run = Scene(("peeking", -2, 0, Kind.Pressable), ("lid", -2.5f, 0, Kind.Lid), ("edge", 6, 0, Kind.Pressable));
        var targets = new List<AimTarget>();
        AimHelp.Targets(run.Scene, null, Vector2.Zero, targets);
        // The peeking box spans -2.5 to -1.5 and its lid reaches -1.9, so a finger at the centre,
        // -2, would hit the lid. The hit test proves that the chosen point lies on the strip that
        // shows.
        foreach (var t in targets) Assert.Equal(t.Object, Frame.HitTest(run.Scene, t.Finger));
        Assert.All(targets, t => Assert.InRange(t.Finger.X, -5.68f, 5.68f));
    }

    [Fact]
    public void While_an_item_is_held_the_finger_visits_its_drop_places_in_view_keeping_its_grip()
    {
        var run = Scene(("item", 1, 1, Kind.Pressable), ("other", 0.5f, 1, Kind.Pressable));
        var item = run["item"];
        // The place at x = 20 is out of view and must be dropped. From the finger at (1.2, 1) the
        // other two landing points are 2 and about 3.16 away, which gives their order.
        item.Get<Pressable>()!.Places.AddRange([new Vector2(4, 0), new Vector2(-1, 1), new Vector2(20, 0)]);
        // Held 0.2 right of its centre: the finger lands 0.2 right of each place; other pressables are no places.
        Assert.Equal(["(-0.8 1)", "(4.2 0)"], Order(run, item, new Vector2(1.2f, 1)));
        Assert.Empty(Order(run, run["other"], new Vector2(0.5f, 1)));
    }

    [Fact]
    public void Jumps_wrap_round_go_back_from_the_farthest_and_skip_nothing_when_a_target_goes()
    {
        var run = Scene(("a", 1, 0, Kind.Pressable), ("b", 2, 0, Kind.Pressable), ("c", 3, 0, Kind.Pressable));
        var targets = new List<AimTarget>();
        AimHelp.Targets(run.Scene, null, Vector2.Zero, targets);
        string Name((AimTarget Target, float Distance)? p) => p!.Value.Target.Object!.Name;

        // Starting back from the largest float finds the farthest target. From 3, back gives "b"
        // at 2 and forward wraps to "a"; from 1, back wraps to "c".
        Assert.Equal("c", Name(AimHelp.Pick(targets, Vector2.Zero, float.MaxValue, forward: false)));
        Assert.Equal("b", Name(AimHelp.Pick(targets, Vector2.Zero, 3, forward: false)));
        Assert.Equal("a", Name(AimHelp.Pick(targets, Vector2.Zero, 3, forward: true)));
        Assert.Equal("c", Name(AimHelp.Pick(targets, Vector2.Zero, 1, forward: false)));
        // "a" was used up (it went away) while the finger was on it: the next jump still goes to "b".
        targets.RemoveAll(t => t.Object!.Name == "a");
        Assert.Equal("b", Name(AimHelp.Pick(targets, Vector2.Zero, 1, forward: true)));
        Assert.Null(AimHelp.Pick([], Vector2.Zero, 0, forward: true));
    }

    [Fact]
    public void Finding_the_targets_again_allocates_nothing_for_those_found_covered_or_off_view()
    {
        // The idle hand and the keys' finger look every step they aim; a miss must not write its reason either.
        var run = Scene(("a", 1, 0, Kind.Pressable), ("under", -2, 0, Kind.Pressable), ("lid", -2, 0, Kind.Lid),
            ("far", 20, 0, Kind.Pressable), ("flat", 0, 2, Kind.Squashed));
        var targets = new List<AimTarget>();
        // The first call lets the list grow to its size, so that the second, measured call can
        // reuse it. The single name checked at the end also shows that a call replaces the old
        // contents and does not add to them.
        AimHelp.Targets(run.Scene, null, Vector2.Zero, targets);

        var before = GC.GetAllocatedBytesForCurrentThread();
        AimHelp.Targets(run.Scene, null, Vector2.Zero, targets);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(["a"], targets.Select(t => t.Object!.Name));
    }
}
