/*
 * Checks when sequences resume, what ends them and how their faults are counted. A Probe starts a
 * sequence from its Start hook, and the iterator yields the seconds to wait before it goes on.
 * Every records the number of each frame in which it runs, so the tests compare lists of frame
 * numbers and look at Run.Sequences.Count for leftovers.
 */
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Tests.Engine;

public class SequenceTests
{
    /// <summary>
    /// The frame is noted before the wait, so the list starts with the frame in which the body
    /// first runs.
    /// </summary>
    private static IEnumerable<float> Every(float seconds, Run run, List<long> frames)
    {
        while (true)
        {
            frames.Add(run.Time.Frame);
            yield return seconds;
        }
    }

    /// <summary>
    /// At 1/60 s a frame, 0.05 s is three frames (1, 4, 7, 10) and 0.1 s is six (1, 7, 13, 19); a
    /// wait of 0 resumes in the next frame.
    /// </summary>
    [Theory]
    [InlineData(0f, new long[] { 1, 2, 3, 4 })]
    [InlineData(0.05f, new long[] { 1, 4, 7, 10 })]
    [InlineData(0.1f, new long[] { 1, 7, 13, 19 })]
    public void A_wait_counts_the_frame_seconds(float wait, long[] expected)
    {
        var frames = new List<long>();
        var p = new Probe();
        p.OnStart = self => self.Sequence("every", Every(wait, self.Run, frames));
        var run = new TestRun((r, s) => TestRun.Obj(r, s, "P", default, p));
        // The slowest row reaches its fourth entry in frame 19; Take(4) cuts the extra entries of
        // the quicker rows.
        run.Frames(19);
        Assert.Equal(expected, frames.Take(4));
    }

    [Fact]
    public void A_sequence_ends_with_its_component_or_when_its_object_goes_inactive()
    {
        var byRemoval = new List<long>();
        var byInactive = new List<long>();
        var removed = new Probe();
        var hidden = new Probe();
        removed.OnStart = self => self.Sequence("r", Every(0, self.Run, byRemoval));
        hidden.OnStart = self => self.Sequence("h", Every(0, self.Run, byInactive));
        var run = new TestRun((r, s) =>
        {
            TestRun.Obj(r, s, "R", default, removed);
            TestRun.Obj(r, s, "H", default, hidden);
        });
        run.Frames(2);
        run["R"].Remove(removed);
        run["H"].SetActive(false);
        run.Frames(2);
        // Switching the object on again does not revive the sequence; it was dropped for good when
        // the object went inactive.
        run["H"].SetActive(true);
        run.Frames(2);
        Assert.Equal([1, 2], byRemoval);
        Assert.Equal([1, 2], byInactive);
        Assert.Equal(0, run.Run.Sequences.Count);
    }

    [Fact]
    public void A_sequence_that_removes_its_own_component_does_not_make_the_next_one_skip_a_frame()
    {
        var other = new List<long>();
        var quitter = new Probe();
        var steady = new Probe();
        // The quitter registers first, so it leaves the list in frame 2 just before steady's turn.
        // If the entries moved up during the pass, steady would miss that frame.
        quitter.OnStart = self => self.Sequence("quit", RemoveSelf(self));
        steady.OnStart = self => self.Sequence("steady", Every(0, self.Run, other));
        var run = new TestRun((r, s) =>
        {
            TestRun.Obj(r, s, "Q", default, quitter);
            TestRun.Obj(r, s, "S", default, steady);
        });
        run.Frames(3);
        Assert.Equal([1, 2, 3], other);
    }

    /// <summary>
    /// Removes the component while its own iterator is running, and then yields once more so that
    /// the sequence has not simply ended by itself.
    /// </summary>
    private static IEnumerable<float> RemoveSelf(Probe self)
    {
        yield return 0;
        self.GameObject.Remove(self);
        yield return 0;
    }

    [Fact]
    public void A_fault_in_a_sequence_ends_it_and_is_counted()
    {
        var p = new Probe();
        p.OnStart = self => self.Sequence("boom", Boom());
        var run = new TestRun((r, s) => TestRun.Obj(r, s, "P", default, p));
        // The exception comes in frame 2, after the first yield. Frame 3 shows that the sequence
        // is gone and the fault is not counted again.
        run.Frames(3);
        Assert.Equal(1, run.Run.Faults);
        Assert.Equal(0, run.Run.Sequences.Count);
        Assert.Contains(run.Logger.Lines, l => l.Contains("P.Probe.boom failed"));
    }

    private static IEnumerable<float> Boom()
    {
        yield return 0;
        throw new InvalidOperationException("boom");
    }
}
