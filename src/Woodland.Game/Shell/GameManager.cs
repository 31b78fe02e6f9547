using Woodland.Platform.Scenes;

namespace Woodland.Game.Shell;

/// <summary>
/// The game state of a run: one per run, created on first use, never saved. It hangs on the run rather
/// than on a static, so <see cref="Of"/> stands where a single global instance would.
/// </summary>
[StateOwner(nameof(GameManager))]
public sealed class GameManager
{
    public string? sceneNumber;
    public int currentaddnumber;
    public int SetCount;
    public int BodyCount;
    public int paintCount;
    public bool Rect1;
    public bool Rect2;
    public bool Rect3;
    public bool Rect4;

    public static GameManager Of(Run run) => run.State.Get<GameManager>();
}
