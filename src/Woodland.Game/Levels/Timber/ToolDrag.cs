using System.Numerics;
using Woodland.Game.Interaction;
using Woodland.Platform.Audio;
using Woodland.Platform.Effects;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Levels.Timber;

/// <summary>Where a felling tool rests at one value of its level's counter, and the hint hand it shows while held.</summary>
public readonly record struct ToolRest(Vector3 Start, string? Hand);

/// <summary>
/// What the saw's and the cutter's drag share in both felling levels. Contacts with the trees go through
/// the trigger router, so there is no placement here: a release always sends the tool back to rest.
/// </summary>
public abstract class ToolDrag : PlaceableItem
{
    public static readonly Vector3 SawHeld = new(1.5f, 1.5f, 1f);
    public static readonly Vector3 CutterHeld = new(1.2f, 1.2f, 1f);
    /// <summary>Both tools come back at the saw's size, whatever their size while held.</summary>
    public static readonly Vector3 Rest = new(1.5f, 1.5f, 1f);

    /// <summary>The hint hand shown while the cutter is held.</summary>
    public GameObject? ALi { get; set; }

    /// <summary>Takes the rest place for this counter value; a value the level never attaches at keeps the tool where it lies.</summary>
    protected void TakeRest(ToolRest? rest)
    {
        if (rest is not { } r)
        {
            CaptureStart();
            return;
        }
        StartPosition = r.Start;
        if (r.Hand != null) ALi = Find(r.Hand);
    }

    protected void PlayPickUp() => Find(FellingLevel.SawAnimation).Require<AudioSource>().Play();

    protected void ShowSawHints()
    {
        Show("IndicationCirle");
        Show("IndicationHand");
    }

    /// <summary>Hints away, sawing sound and animation off.</summary>
    protected void QuietSaw()
    {
        Hide("IndicationCirle");
        Hide("IndicationHand");
        Find(FellingLevel.SawAnimation).Require<Animator>().Enabled = false;
        Find(FellingLevel.Saw).Require<AudioSource>().Stop();
    }

    protected void ShowHand(bool visible) => Required(ALi, nameof(ALi)).Require<SpriteRenderer>().Visible = visible;

    protected void BackToRest()
    {
        Transform.LocalPosition = StartPosition;
        Transform.LocalScale = Rest;
    }
}
