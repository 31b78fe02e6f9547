/*
 * Presses the main menu's rate button and checks what happens before its link may open. Menu
 * starts the scene with links going to a recorder unless a test brings its own opener, Rate
 * presses the button, and Type answers the sum on the gate's digit buttons. The tests then compare
 * the gate's state with the addresses the recorder was given.
 */
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Access;
using Woodland.Platform.Automation;
using Woodland.Platform.Engine;
using Woodland.Platform.Input;
using Woodland.Platform.Services;
using Woodland.Platform.UI;

namespace Woodland.Game.Tests.Access;

/// <summary>The gate before a link, on the menu's rate button, through the real pointer path.</summary>
public sealed class ParentalGateTests
{
    /// <summary>
    /// Answers false for whatever address it gets, which the run has to turn into a notice on
    /// screen.
    /// </summary>
    private sealed class FailingLinks : ILinkOpener
    {
        public bool Open(string url) => false;
    }

    private static SceneRun Menu(PlaySettings? play = null, ILinkOpener? links = null)
    {
        var run = new SceneRun("MainMenu", o => o with
        {
            Settings = new Dictionary<string, string> { ["storePage"] = "https://example.org/store" },
            Subsystems = StandardSubsystems.Of(play: play),
            Links = links ?? new RecordingLinks(),
        });
        run.Seconds(2.2f);
        return run;
    }

    /// <summary>
    /// The cast needs a run made with the default links; with FailingLinks it would throw.
    /// </summary>
    private static List<string> Opened(SceneRun run) => ((RecordingLinks)run.Run.Options.Links).Opened;

    private static void Rate(SceneRun run)
    {
        run.Press("rate-button");
        run.Up();
    }

    private static void Type(SceneRun run, int answer)
    {
        // No confirming press follows the digits: the gate judges the answer by itself. First
        // throws if no button carries the digit as its id.
        foreach (var digit in answer.ToString(System.Globalization.CultureInfo.InvariantCulture))
            run.ClickView(run.Run.Gate.Buttons.First(b => b.Id == digit.ToString()).Rect.Centre);
    }

    [Fact]
    public void A_wrong_answer_opens_nothing_and_asks_another_sum()
    {
        using var run = Menu();
        Rate(run);
        // One more than the sum is wrong whatever numbers were drawn: 3 and 4 would be answered
        // with 8.
        var (a, b) = (run.Run.Gate.A, run.Run.Gate.B);
        Type(run, a + b + 1);
        Assert.Empty(Opened(run));
        Assert.True(run.Run.Gate.IsOpen);
        Assert.True(run.Run.Gate.Missed);
        Assert.Equal("", run.Run.Gate.Typed);
        run.PassGate();
        Assert.Equal(["https://example.org/store"], Opened(run));
        Assert.False(run.Run.Gate.IsOpen);
        // A single link event over the whole run shows that the miss left no trace of an opened
        // link.
        Assert.Equal(1, run.Count("link", "url", "https://example.org/store"));
    }

    [Fact]
    public void Back_returns_to_the_menu_with_nothing_opened_and_the_menu_going_on()
    {
        using var run = Menu();
        Rate(run);
        var frame = run.Run.Time.Frame;
        run.Seconds(1f);
        // A second of running adds no frame to the game's clock while the gate is open; the later
        // check sees it move again.
        Assert.Equal(frame, run.Run.Time.Frame);
        run.ClickView(run.Run.Gate.Buttons.First(b => b.Id == ParentalGate.BackId).Rect.Centre);
        Assert.False(run.Run.Gate.IsOpen);
        run.Seconds(1f);
        Assert.Empty(Opened(run));
        Assert.True(run.Run.Time.Frame > frame);
        Assert.True(run["rate-button"].Require<Button>().Enabled);
    }

    [Fact]
    public void The_number_keys_answer_too()
    {
        using var run = Menu();
        Rate(run);
        // The character's distance from '0' is added to Key.D0, so '7' presses the key seven
        // places after it. This relies on the digit keys being in order.
        foreach (var digit in (run.Run.Gate.A + run.Run.Gate.B).ToString(System.Globalization.CultureInfo.InvariantCulture))
            run.Play(new PressKey(Key.D0 + (digit - '0'), null));
        Assert.Equal(["https://example.org/store"], Opened(run));
    }

    [Fact]
    public void With_the_gate_turned_off_the_link_opens_at_once()
    {
        using var run = Menu(PlaySettings.Default with { ParentalGate = false });
        Rate(run);
        Assert.False(run.Run.Gate.IsOpen);
        Assert.Equal(["https://example.org/store"], Opened(run));
    }

    [Fact]
    public void A_link_that_cannot_open_says_so_on_screen()
    {
        using var run = Menu(PlaySettings.Default with { ParentalGate = false }, new FailingLinks());
        Rate(run);
        Assert.Equal("The web page could not be opened", run.Run.Notices.Text);
        // The extra tenth of a second steps clearly past the end of the notice, so the check does
        // not sit on the last frame.
        run.Seconds(Notices.Seconds + 0.1f);
        Assert.Null(run.Run.Notices.Text);
    }
}
