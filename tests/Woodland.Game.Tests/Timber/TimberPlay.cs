using System.Numerics;
using Woodland.Game.Levels.Timber;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Audio;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Tests.Timber;

/// <summary>Plays the felling levels the way a player does, phase by phase, through the real scene files.</summary>
internal static class TimberPlay
{
    public const string Felling = "Sceene-2";
    public const string LastCut = "Sceene-4";

    public static SceneRun Start(string scene)
    {
        var run = new SceneRun(scene);
        run.Frames();
        return run;
    }

    public static int Count(SceneRun run) =>
        run.Run.SceneName == Felling ? run.Run.State.Get<TreeCuttingState>().Count1 : run.Run.State.Get<LastCutState>().Count2;

    public static Vector3 At(SceneRun run, string name) => run[name].Transform.Position with { Z = 0 };

    /// <summary>The saw onto the hint circle, which marks the next tree's cut; then the pass, the fall and the pan.</summary>
    public static void FellTree(SceneRun run)
    {
        run.Drag(FellingLevel.Saw, At(run, "IndicationCirle"));
        run.Seconds(8.3f);
    }

    /// <summary>The cutter onto trunk k; then the run, the branches and the cutter's way to the next trunk.</summary>
    public static void TrimTrunk(SceneRun run, int k)
    {
        run.Drag(FellingLevel.Cutter, At(run, "tree_" + k));
        run.Seconds(9.3f);
    }

    /// <summary>Both levels up to the open drive: every tree felled, every trunk trimmed, the truck ready.</summary>
    public static SceneRun ReadyToDrive(string scene)
    {
        var run = Start(scene);
        var trees = scene == Felling ? 3 : 2;
        for (var n = 1; n <= trees; n++) FellTree(run);
        for (var k = 1; k <= trees; k++) TrimTrunk(run, k);
        run.Seconds(scene == Felling ? 7.5f : 0.5f);
        return run;
    }

    /// <summary>Holds the drive control until the truck reaches its next stop (or gives up after 10 s), then lets go.</summary>
    public static void DriveToNextStop(SceneRun run)
    {
        var before = Count(run);
        run.Press(FellingLevel.DriveArrow);
        for (var i = 0; i < 600 && Count(run) == before; i++) run.Frames();
        run.Up();
    }

    /// <summary>A log carried onto a point and let go.</summary>
    public static void Carry(SceneRun run, string log, Vector3 to)
    {
        run.Press(log);
        run.MoveTo(to);
        run.Up();
    }

    public static bool Visible(SceneRun run, string name) => run[name].Require<SpriteRenderer>().Visible;

    public static bool Playing(SceneRun run, string name) => run[name].Require<AudioSource>().IsPlaying;

    /// <summary>The object's ping-pong scale tween, as the idle pulse runs it.</summary>
    public static bool Pulsing(SceneRun run, string name) =>
        run.Run.Tweens.Describe(run[name]).Any(t => t.Kind == TweenKind.Scale && t.Loop == LoopMode.PingPong);
}
