using Woodland.Platform.Access;

namespace Woodland.Platform.Tests.Access;

public sealed class HoldFreeLatchTests
{
    /// <summary>
    /// Each step: the real button (D down, u up), whether a press there picks something up (h) and whether the
    /// game still holds it (g); the expected pointer for the game follows the arrow, one letter a step.
    /// </summary>
    [Theory]
    // A button: press and release pass as they are.
    [InlineData("D- u- D- u-", "DuDu")]
    // Pick up with a tap, carry with the button up, let go with the next tap (its release is swallowed).
    [InlineData("Dhg ug ug Dg ug u-", "DDDuuu")]
    // The item went to its place by itself while carried: the next press is a press of its own.
    [InlineData("Dhg ug u- D- u-", "DDuDu")]
    public void The_game_hears_the_button_held_between_two_taps_on_something_held(string steps, string heard)
    {
        var latch = new HoldFreeLatch();
        var got = "";
        foreach (var step in steps.Split(' '))
        {
            var down = step[0] == 'D';
            got += latch.Apply(down, latch.IsPress(down) && step.Contains('h'), step.Contains('g')) ? 'D' : 'u';
        }
        Assert.Equal(heard, got);
    }
}
