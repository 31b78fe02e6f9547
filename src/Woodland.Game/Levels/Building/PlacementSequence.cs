using Woodland.Game.Monetization;
using Woodland.Game.Shell;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Levels.Building;

/// <summary>
/// The level script of a placement level: items are presented one at a time at the presentation
/// spot, each made draggable when it arrives; its drag component places it and asks for the next.
/// </summary>
public abstract class PlacementSequence : Component
{
    public abstract PlacementLevel Level { get; }

    /// <summary>Number of the item in play.</summary>
    protected abstract ref int Count1 { get; }

    protected override void Start()
    {
        // The room's replay re-enters the chain past the only places that clear the counters, so a
        // level starts its own count again; otherwise it would look for an eleventh part.
        Level.Counter(GameManager.Of(Run)) = 0;
        if (Level.ShowsBanner) MirtAdHandler.showBanner(Run);
        else MirtAdHandler.hideBanner(Run);
        Prepare();
        starting();
    }

    /// <summary>What a level adds to its scene start before the first item comes.</summary>
    protected virtual void Prepare() { }

    public void starting()
    {
        Count1 = Level.Counter(GameManager.Of(Run)) + 1;
        Run.Tweens.Start(Level.Presentation(Find(ItemName(Count1)), GameObject));
    }

    public void startDrag()
    {
        var item = Find(ItemName(Count1));
        Level.AttachDrag(item);
        Run.Tweens.Start(Level.Invitation(item));
    }

    public void NextLevel() => SceneFlow.Next(Run, Level.NextScene);

    /// <summary>An item past the last does not exist, and is looked up (and reported missing) as such.</summary>
    private string ItemName(int k) => Level.ItemPrefix + k;
}
