/*
 * Checks the list of parts that AccessOverlay.ListLook gives for a run, which has to change
 * whenever the panel looks different and stay equal when it does not. One run of the main menu is
 * taken through closed, open, asking a sum and closed again, so the steps depend on their order.
 */
using Woodland.Desktop.Hosting;
using Woodland.Desktop.Window;
using Woodland.Game;
using Woodland.Platform.Access;
using Woodland.Platform.Content;
using Woodland.Platform.Engine;
using Woodland.Platform.Scenes;

namespace Woodland.Desktop.Tests.Window;

public class AccessOverlayLookTests
{
    private static readonly Lazy<SceneLibrary> Scenes = new(() => GameStart.LoadScenes(ContentLocator.Find()));

    private static List<AccessOverlay.LookPart> Look(Run run)
    {
        var look = new List<AccessOverlay.LookPart>();
        AccessOverlay.ListLook(run, look);
        return look;
    }

    [Fact]
    public void The_panels_look_is_the_same_while_it_stands_still_and_differs_when_it_opens_closes_or_asks_a_sum()
    {
        using var run = GameStart.Begin(new RunOptions
        {
            Scenes = Scenes.Value,
            Art = new SvgArtCatalog(Path.Combine(ContentLocator.Find(), "art"), _ => { }),
            Subsystems = StandardSubsystems.Of(),
        }, "MainMenu");
        Assert.Empty(Look(run));
        run.Panel.Open(pointerDown: false);
        var open = Look(run);
        Assert.NotEmpty(open);
        // Look builds a new list per call, so this passes only if the parts compare equal by
        // value.
        Assert.Equal(open, Look(run));
        run.Gate.Ask(() => { }, pointerDown: false);
        Assert.NotEqual(open, Look(run));
        run.Panel.Close();
        Assert.NotEqual(open, Look(run));
    }
}
