/*
 * Checks that a run finds its subsystems by type, whether a lookup comes while they are still
 * being created or afterwards, and that one run's results do not leak into another.
 */
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Tests.Engine;

public class SubsystemTests
{
    private sealed class First : ISubsystem
    {
        public Later? SeenWhileMade { get; init; }
    }

    private sealed class Later : ISubsystem;

    private sealed class Absent : ISubsystem;

    [Fact]
    public void A_subsystem_is_found_by_kind_every_time_even_when_one_made_before_it_asked_for_it()
    {
        First? first = null;
        var run = new Run(new RunOptions
        {
            Scenes = new CodeScenes(),
            Subsystems = [r => first = new First { SeenWhileMade = r.FindSubsystem<Later>() }, _ => new Later()],
        });
        // Later did not exist yet when First was made, so the lookup gave null; that miss must not
        // be remembered.
        Assert.Null(first!.SeenWhileMade);
        // The second pass repeats each lookup, hits and misses alike, to show that the answers
        // stay the same.
        for (var i = 0; i < 2; i++)
        {
            Assert.Same(run.Subsystems[1], run.FindSubsystem<Later>());
            // Both subsystems match the interface; the one created first is returned.
            Assert.Same(first, run.FindSubsystem<ISubsystem>());
            Assert.Null(run.FindSubsystem<Absent>());
            Assert.Throws<InvalidOperationException>(() => run.Subsystem<Absent>());
        }

        var other = new Run(new RunOptions { Scenes = new CodeScenes(), Subsystems = [_ => new Absent()] });
        Assert.Same(other.Subsystems[0], other.FindSubsystem<Absent>());
        Assert.Null(other.FindSubsystem<Later>());
    }
}
