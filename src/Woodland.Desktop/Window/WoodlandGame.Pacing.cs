using Microsoft.Extensions.Logging;

namespace Woodland.Desktop.Window;

/// <summary>Frame pacing: one frame per display refresh, next to none while the game stands still in the background.</summary>
internal sealed partial class WoodlandGame
{
    private readonly FramePacer _pacer = new();
    private bool _pacedOnce;

    /// <summary>The monitor may have changed (the window moved, resized or went fullscreen): its refresh rate is read again.</summary>
    private void ReadRefreshRate()
    {
        var hz = SdlLibrary.RefreshRate(Window.Handle);
        var before = _pacer.Period;
        _pacer.UseRefreshRate(hz);
        if (_pacer.Period != before)
            _log.LogInformation("Frames paced to {Hz} a second{Unknown}", Math.Round(1 / _pacer.Period.TotalSeconds),
                hz > 0 ? "" : " (the display's refresh rate is not known)");
    }

    /// <summary>
    /// Waits for this frame's turn; false when it is not to be drawn. The game stands still while the window
    /// is in the background (minimised counts), unless automation drives it.
    /// </summary>
    private bool PaceFrame()
    {
        // MonoGame runs one update before the window shows and draws nothing after it: the first frame is not
        // held back a period for it.
        if (!_pacedOnce)
        {
            _pacedOnce = true;
            return true;
        }
        var draw = _pacer.WaitForFrame(idle: !IsActive && !_automation);
        if (!draw) SuppressDraw();
        return draw;
    }
}
