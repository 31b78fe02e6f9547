using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Woodland.Desktop.Window;

/// <summary>Window size, borderless fullscreen and the settings file that remembers them.</summary>
internal sealed partial class WoodlandGame
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly string? _settingsPath;
    private WindowSettings _settings;
    private bool _resizePending;

    /// <summary>A saved fullscreen is asked for before the device exists: switched on later, the window's first events undo it.</summary>
    private GraphicsDeviceManager CreateGraphics(WindowSettings settings)
    {
        var size = settings.Fullscreen ? GraphicsAdapter.DefaultAdapter.CurrentDisplayMode : null;
        var graphics = new GraphicsDeviceManager(this)
        {
            // Borderless: no video mode switch, so toggling is quick and the desktop stays as it was.
            HardwareModeSwitch = false,
            IsFullScreen = settings.Fullscreen,
            SynchronizeWithVerticalRetrace = !settings.UncappedFrames,
            PreferredBackBufferWidth = size?.Width ?? settings.Width,
            PreferredBackBufferHeight = size?.Height ?? settings.Height,
            PreferMultiSampling = false,
            // Sprites are drawn in order, never depth-tested: a depth buffer would only be cleared every frame.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        // Each frame covers the whole window, so switching back to it after the scene's picture need not clear it.
        graphics.PreparingDeviceSettings += (_, e) => e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        return graphics;
    }

    private Letterbox CurrentLetterbox()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return Letterbox.For(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    /// <summary>The size change is applied here, in the next update: applying it inside the event handler loops.</summary>
    private void ApplyPendingResize()
    {
        if (!_resizePending) return;
        _resizePending = false;
        if (_graphics.IsFullScreen) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        if (bounds.Width == _graphics.PreferredBackBufferWidth && bounds.Height == _graphics.PreferredBackBufferHeight) return;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
        _settings = _settings with { Width = bounds.Width, Height = bounds.Height };
    }

    private void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == _graphics.IsFullScreen) return;
        if (fullscreen)
        {
            var mode = GraphicsDevice.Adapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            _graphics.PreferredBackBufferWidth = _settings.Width;
            _graphics.PreferredBackBufferHeight = _settings.Height;
        }
        _graphics.IsFullScreen = fullscreen;
        _graphics.ApplyChanges();
        _settings = _settings with { Fullscreen = fullscreen };
        SaveSettings();
    }

    /// <summary>The window's size, fullscreen and mute, kept when the game stops on a fault as when it is closed.</summary>
    public void KeepSettings() => SaveSettings();

    /// <summary>Automation runs read the file but never write it, so a test cannot change the player's window.</summary>
    private void SaveSettings()
    {
        if (_settingsPath == null) return;
        _settings.Save(_settingsPath, m => _log.LogWarning("{Message}", m));
    }
}
