using static Woodland.Platform.Automation.ScriptWords;

namespace Woodland.Platform.Automation;

/// <summary>Lets simulated seconds pass.</summary>
public sealed record Wait(float Seconds) : Command
{
    internal static readonly Verb[] Verbs = [new("wait", "wait S", 10, a => a is [var s] && Num(s) is { } t ? new Wait(t) : null)];

    internal override IEnumerable<bool> Play(Driver hand)
    {
        // Each step counts the seconds it is about to run, so uneven steps add up truly.
        for (var t = 0.0; t < Seconds - Driver.Slack;)
        {
            t += hand.Dt;
            yield return true;
        }
    }
}

/// <summary>Waits until a scene has started; fails after <see cref="Limit"/> seconds.</summary>
public sealed record WaitScene(string Scene, float Limit) : Command
{
    internal static readonly Verb[] Verbs =
    [
        new("wait-scene", "wait-scene NAME [S]", 20, a => a switch
        {
            [var name] => new WaitScene(name, 30f),
            [var name, var s] when Num(s) is { } limit => new WaitScene(name, limit),
            _ => null,
        }),
    ];

    internal override IEnumerable<bool> Play(Driver hand)
    {
        for (double t = 0; hand.Run.SceneName != Scene; t += hand.Dt)
        {
            if (t > Limit) throw new ScriptException($"{Where}: scene '{Scene}' did not start within {Limit} s");
            yield return true;
        }
    }
}
