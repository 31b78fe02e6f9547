using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Woodland.Platform.Access;
using Woodland.Platform.Ads;
using Woodland.Platform.Input;
using Woodland.Platform.Scenes;

namespace Woodland.Desktop.Window;

/// <summary>
/// How a frame reaches the window: swapped whole, or, where the system offers it, only its changed places
/// repaired and copied (see <see cref="PartialPresent"/>); and what is drawn over the scene, with where it goes.
/// </summary>
internal sealed partial class WoodlandGame
{
    private PartialPresent? _partial;
    private bool _presentChosen;

    /// <summary>At the first frame, when the window's GL context is current.</summary>
    private void ChoosePresent()
    {
        if (_presentChosen) return;
        _presentChosen = true;
        if (!_settings.PartialPresent)
        {
            _log.LogInformation("Frames are swapped whole: partialPresent is off in the window settings");
            return;
        }
        _partial = PartialPresent.TryOpen(GraphicsDevice, out var why);
        if (_partial is not { } partial)
        {
            _log.LogInformation("Frames are swapped whole: {Why}", why);
            return;
        }
        _log.LogInformation("Frames copy only what changed to the window ({Extension})", GlxSubBuffer.Extension);
        // The window's back buffer is the scene's kept picture now.
        _renderer.KeepsPicture = false;
        GraphicsDevice.DeviceReset += (_, _) => partial.Damage.WholeNext();
        if (_session.Reload is { } reload) reload.ArtChanged += _ => partial.Damage.WholeNext();
    }

    /// <summary>
    /// The window pixels this frame repairs, or null when it draws the whole window (always, when frames are
    /// swapped). <paramref name="scene"/> holds the scene's changed places (see <see cref="SceneLayer.Redrawn"/>).
    /// </summary>
    private IReadOnlyList<Rectangle>? PlanRepair(Letterbox box, int width, int height, IReadOnlyList<Rectangle>? scene, bool whole)
    {
        if (_partial is not { } partial) return null;
        // The framework's own components would draw after the frame, anywhere.
        if (whole || _events.TakeExposed() || Components.Count > 0) partial.Damage.WholeNext();
        partial.Overlays.Clear();
        AddOverlayBounds(partial.Overlays, _session.Run, box);
        partial.Damage.Plan(box, width, height, scene, partial.Overlays);
        return partial.Damage.Whole ? null : partial.Damage.Rects;
    }

    /// <summary>A frame that failed part-way may have left anything in the window.</summary>
    private void RepairWholeNext() => _partial?.Damage.WholeNext();

    /// <summary>True when the frame went to the window by copying; otherwise the device presents it.</summary>
    private bool PresentedPartly()
    {
        if (_partial is not { } partial) return false;
        var pp = GraphicsDevice.PresentationParameters;
        return partial.Present(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    /// <summary>Everything drawn over the scene, in order, in the begun batch with the view's viewport.</summary>
    private void DrawOverlays(Run run, Letterbox box)
    {
        _ads.Draw(_batch, run.Ads.Surface, box);
        _access.Draw(_batch, run, box);
        _access.DrawAim(_batch, run, box);
        var finger = run.Finger;
        if (FingerShown(run)) _finger.Draw(_batch, finger.Screen, finger.Down, box, run.Play.HandScale);
        _overlay.Draw(_batch, run, _renderer, box);
        if (_session.Reload is { } reload) _faults.Draw(_batch, reload.Faults, box);
    }

    /// <summary>Where <see cref="DrawOverlays"/> draws this frame.</summary>
    private void AddOverlayBounds(OverlayBounds into, Run run, Letterbox box)
    {
        AdOverlayRenderer.AddBounds(into, run.Ads.Surface, box);
        _access.AddBounds(into, run, box);
        var finger = run.Finger;
        if (FingerShown(run)) into.Add(_finger.Bounds(finger.Screen, finger.Down, box, run.Play.HandScale));
        _overlay.AddBounds(into);
        if (_session.Reload is { } reload) FaultPanel.AddBounds(into, reload.Faults);
    }

    /// <summary>Over a panel the hand shows even while an item is carried under it.</summary>
    private static bool FingerShown(Run run) =>
        (run.Finger.InUse || run.Play.LargeHand > 0) && (run.Input.CursorVisible || run.Paused);
}
