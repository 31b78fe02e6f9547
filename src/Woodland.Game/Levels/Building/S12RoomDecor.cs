using Woodland.Game.Shell;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Levels.Building;

[StateOwner(nameof(S12RoomDecor))]
public sealed class RoomDecorState
{
    /// <summary>Number of the item in play.</summary>
    public int Count1;
}

/// <summary>The room-decoration level: eight pieces of furniture, then the end panel.</summary>
public sealed class S12RoomDecor : PlacementSequence
{
    public const string ReplayScene = "Sceene-1";

    public override PlacementLevel Level => PlacementLevels.Room;

    protected override ref int Count1 => ref Run.State.Get<RoomDecorState>().Count1;

    public void Reply() => SceneFlow.Next(Run, ReplayScene);

    public void Ratus() => StorePage.Open(Run);
}
