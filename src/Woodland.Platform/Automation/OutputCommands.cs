/*
 * Script commands that hand results out of a run: a state snapshot, which takes no simulation
 * step, and a picture request, which takes one.
 */
using static Woodland.Platform.Automation.ScriptWords;

namespace Woodland.Platform.Automation;

/// <summary>Writes a state snapshot as JSON.</summary>
public sealed record Dump(string Path) : Command
{
    internal static readonly Verb[] Verbs = [new("dump", "dump FILE", 150, a => a is [{ Length: > 0 } path] ? new Dump(path) : null, EmptyPath("dump"))];

    internal override IEnumerable<bool> Play(Driver hand)
    {
        if (SnapshotWriter.Problem(hand.Run, Path) is { } problem) throw new ScriptException($"{Where}: dump {Path}: {problem}");
        // With no step yielded, Driver.Next goes straight on to the following command within the
        // same simulation step.
        return [];
    }
}

/// <summary>Asks the host for a picture of the next drawn frame.</summary>
public sealed record Screenshot(string Path) : Command
{
    internal static readonly Verb[] Verbs =
        [new("screenshot", "screenshot FILE", 160, a => a is [{ Length: > 0 } path] ? new Screenshot(path) : null, EmptyPath("screenshot"))];

    internal override IEnumerable<bool> Play(Driver hand)
    {
        hand.Screenshot(new ScreenshotRequest(Path, Where));
        // Ends the step here, so later commands cannot move the pointer or change keys before it
        // is sampled.
        yield return true;
    }
}
