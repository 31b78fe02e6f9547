using System.Numerics;
using Woodland.Game.Interaction;
using Woodland.Game.Levels.Clearing;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Input;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Tests.Interaction;

/// <summary>How a carried item looks and sounds, through the real scene files and the pointer path.</summary>
public class HeldItemTests
{
    private static int Drawn(SceneRun run, string name)
    {
        var draw = new List<Drawable>();
        DrawOrder.Build(run.Run.Scene, draw, Pressing.Carried(run.Run.Frame.Pressed));
        return draw.FindIndex(d => d.Item.GameObject.Name == name);
    }

    [Fact]
    public void A_held_tool_is_drawn_over_the_box_front_and_once_taken_into_the_box_under_it_again()
    {
        var run = new SceneRun("Sceene-6");
        run.Seconds(0.5f);
        // Over the box's front board, clear of the tool's own shadow.
        run.Press("Instrument2");
        run.MoveTo(run["box-front"].Transform.Position + new Vector3(1.5f, 0, 0));
        Assert.Equal(0, run.Run.State.Get<InstrumentDragState>().InstrumentCount);
        Assert.True(Drawn(run, "Instrument2") > Drawn(run, "box-front"));
        Assert.True(Drawn(run, "Instrument2") < Drawn(run, "nextBtn"));

        // Still held down, but the tool is in the box: drawn as the level places it.
        run.MoveTo(run["InstrumentShadow2"].Transform.Position);
        Assert.Equal(1, run.Run.State.Get<InstrumentDragState>().InstrumentCount);
        Assert.True(Drawn(run, "Instrument2") < Drawn(run, "box-front"));
    }

    public static TheoryData<string, string, float> Items => new()
    {
        { "Sceene-6", "Instrument3", 0.5f },
        { "Sceene-7", "kandi", 0.5f },
        { "Sceene-9", "buresh-glow", 0.5f },
        { "Sceene-10", "Body1", 1.5f },
    };

    [Theory]
    [MemberData(nameof(Items))]
    public void A_miss_is_back_at_once_for_the_level_sounds_softly_and_glides_back_in_a_fraction_of_a_second(string scene, string item, float settle)
    {
        var run = new SceneRun(scene);
        run.Seconds(settle);
        var obj = run[item];
        var start = obj.Transform.Position;
        run.Press(item);
        // The sky at the top left: nothing of any level counts there.
        run.MoveTo(new Vector3(-5f, 2.9f, 0));
        run.Up();

        Assert.Equal(start.X, obj.Transform.Position.X, 3);
        Assert.Equal(start.Y, obj.Transform.Position.Y, 3);
        Assert.Equal(1, run.Count("sound", "sound", ReturnGlide.Sound));
        var glide = obj.Require<ReturnGlide>();
        Assert.True(glide.DrawOffset.Length() > 1f);
        run.Seconds(ReturnGlide.Seconds);
        Assert.Equal(Vector2.Zero, glide.DrawOffset);
    }
}
