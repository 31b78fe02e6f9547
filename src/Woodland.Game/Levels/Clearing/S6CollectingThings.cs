using Woodland.Game.Interaction;
using Woodland.Game.Levels.Shared;
using Woodland.Game.Shell;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Levels.Clearing;

/// <summary>The tool-collecting level: it only prepares the scene and holds the exit; the tools do the rest.</summary>
public sealed class S6CollectingThings : Component
{
    public const float Pulse = 1.2f;

    protected override void Start()
    {
        var tools = NumberedNames.Of(InstrumentDrag.ToolPrefix, InstrumentDrag.Tools);
        for (var i = 1; i <= InstrumentDrag.Tools; i++) IdlePulse.Start(Find(tools[i]), Pulse);
        Bursts.Stop(Scene, Bursts.Sparkles);
    }

    public void NextLevel() => SceneFlow.Next(Run, "Sceene-1");
}
