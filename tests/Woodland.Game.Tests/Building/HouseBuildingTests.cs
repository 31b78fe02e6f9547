/*
 * Plays the house building scene from its real scene file and checks what surrounds the placing of
 * items: the banner, the animals' sounds, the next button and the title sign. Each test makes its
 * own SceneRun, moves its time on, and then reads recorded events or scene objects.
 */
using System.Numerics;
using Woodland.Game.Shell;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Scenes;
using Woodland.Platform.UI;

namespace Woodland.Game.Tests.Building;

public class HouseBuildingTests
{
    [Fact]
    public void The_banner_is_hidden_once_at_the_start_and_never_shown()
    {
        var run = new SceneRun("Sceene-10");
        run.Seconds(1f);
        Assert.Equal(1, run.Count("ad", "entry", "hideBanner"));
        Assert.Equal(0, run.Count("ad", "entry", "showBanner"));
    }

    [Fact]
    public void The_owl_and_the_monkey_take_turns_at_5_11_18_and_24_seconds_while_the_player_builds()
    {
        var run = new SceneRun("Sceene-10");
        Placement.House.Present(run);
        Placement.House.Place(run, 1);
        // Placing the first item has already used some scene time, so only the rest of the 25 s is
        // run.
        run.Seconds(25f - (float)run.Run.Time.SceneElapsed);

        // Gives the times of the sound events that name this object in any of their fields.
        double[] At(string obj) => run.Events.Where(e => e.Ev == "sound" && e.Fields.Any(f => f.Value as string == obj)).Select(e => e.T).ToArray();
        var owl = At("owl-body");
        var monkey = At("monkey");
        Assert.Equal(2, owl.Length);
        Assert.Equal(2, monkey.Length);
        // The loop restarts itself a frame after it ends, so allow a frame or two per cycle.
        Assert.InRange(owl[0], 5.0, 5.05);
        Assert.InRange(monkey[0], 11.0, 11.05);
        Assert.InRange(owl[1], 18.0, 18.07);
        Assert.InRange(monkey[1], 24.0, 24.07);
    }

    [Fact]
    public void The_next_button_stores_the_room_and_opens_the_loading_screen()
    {
        var run = new SceneRun("Sceene-10");
        run["nextBtn"].Require<Button>().Click();
        run.Frames();
        Assert.Equal("LastScene", GameManager.Of(run.Run).sceneNumber);
        Assert.Equal(SceneFlow.LoadingScene, run.Run.SceneName);
    }

    [Fact]
    public void The_sign_leaves_every_place_of_the_finished_house_in_view()
    {
        var run = new SceneRun("Sceene-10");
        run.Frames();
        var (signMin, signMax) = Rect(run["TitleSign"]);
        foreach (var place in run.Run.Scene.Objects.Where(o => o.Name.StartsWith("bodySahadow", StringComparison.Ordinal)))
        {
            var (min, max) = Rect(place);
            // Two boxes overlap only if they do so on both axes; edges that just touch don't
            // count.
            var overlaps = min.X < signMax.X && signMin.X < max.X && min.Y < signMax.Y && signMin.Y < max.Y;
            Assert.False(overlaps, $"{place.Name} ({min}..{max}) is under the sign ({signMin}..{signMax})");
        }
    }

    private static (Vector2 Min, Vector2 Max) Rect(GameObject o)
    {
        // Half the drawn size, with the parents' scale included: a sprite 4 wide at scale 0.5
        // reaches 1 to each side of its position. Rotation is not considered.
        var half = o.Require<SpriteRenderer>().Size * new Vector2(o.Transform.LossyScale.X, o.Transform.LossyScale.Y) / 2f;
        var at = new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
        return (at - half, at + half);
    }
}
