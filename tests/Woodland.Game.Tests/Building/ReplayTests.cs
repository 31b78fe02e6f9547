using Woodland.Game.Levels.Building;
using Woodland.Game.Shell;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.UI;

namespace Woodland.Game.Tests.Building;

/// <summary>
/// The room's replay enters the chain past the main menu and the tool level, the only places that
/// clear the placement counters; both levels still start again from their first item.
/// </summary>
public class ReplayTests
{
    [Fact]
    public void After_a_replay_both_levels_start_again_from_their_first_item()
    {
        var run = new SceneRun(Placement.House.Scene);
        Finish(run, Placement.House);
        run["nextBtn"].Require<Button>().Click();
        run.Seconds(4.2f);
        Assert.Equal(Placement.Room.Scene, run.Run.SceneName);
        Finish(run, Placement.Room);

        run["replay"].Require<Button>().Click();
        run.Seconds(4.2f);
        Assert.Equal("Sceene-1", run.Run.SceneName);
        Assert.Equal((10, 8), (GameManager.Of(run.Run).BodyCount, GameManager.Of(run.Run).SetCount));

        // The chain from the bush level to the house passes levels of its own; go straight there.
        run.Run.LoadScene(Placement.House.Scene);
        run.Frames();
        Finish(run, Placement.House);
        run.Run.LoadScene(Placement.Room.Scene);
        run.Frames();
        Finish(run, Placement.Room);
        Assert.Equal(0, run.Run.MissingCount + run.Run.Faults);
    }

    private static void Finish(SceneRun run, Placement level)
    {
        level.Present(run);
        Assert.NotNull(level.ItemOf(run, 1).Get<PlacementDrag>());
        for (var i = 1; i <= level.Items; i++) level.Place(run, i);
        Assert.Equal(level.Items, level.Placed(run));
        run.Seconds(2.2f);
    }
}
