using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Woodland.Desktop.Audio;
using Woodland.Desktop.Hosting;
using Woodland.Platform.Access;
using Woodland.Platform.Audio;
using Woodland.Platform.Input;
using Woodland.Platform.Services;
using Vector2 = System.Numerics.Vector2;

namespace Woodland.Desktop.Window;

/// <summary>
/// The MonoGame game around a session: reads the mouse and keys, hands the session the frame's real
/// seconds (it runs the whole simulation steps they hold), draws the latest state letterboxed and
/// takes the screenshots asked for.
/// </summary>
internal sealed partial class WoodlandGame : Microsoft.Xna.Framework.Game
{
    public const string Title = "Woodland Workshop";
    public static readonly Color BarColour = new(0x2e, 0x1f, 0x14);

    private readonly Task<WindowStart> _starting;
    private Session _session = null!;
    private Fonts _fonts = null!;
    private DiskCache _cache = null!;
    private readonly ILogger _log;
    private readonly bool _automation;
    private readonly CursorChooser _cursor = new();
    private readonly Action<bool> _setMouseVisible;
    private readonly HashSet<string> _drawFaults = new();
    private SpriteBatch _batch = null!;
    private readonly SpriteStates _states = new();
    private SceneRenderer _renderer = null!;
    private DebugOverlay _overlay = null!;
    private AdOverlayRenderer _ads = null!;
    private FaultPanel _faults = null!;
    private FingerCursor _finger = null!;
    private AccessOverlay _access = null!;
    private readonly Controls _controls = new();
    private InputEvents _events = null!;
    private readonly List<InputEvents.Seen> _seen = new();
    private readonly PointerQueue _earlier = new();
    private System.Numerics.Vector2 _stick;
    private KeyboardState _keys;
    private bool _exitAfterDraw;
    private WindowStart _start = null!;
    private int _framesShown;

    public WoodlandGame(Task<WindowStart> starting, Task<WindowSettings> settings, string? settingsPath, bool automation, ILogger log)
    {
        _starting = starting;
        _log = log;
        _automation = automation;
        // The base class has started the system's video and input by now, while the settings were read.
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _settings = settings.GetAwaiter().GetResult().FitIn(display.Width, display.Height);
        _settingsPath = settingsPath;
        _setMouseVisible = v => IsMouseVisible = v;
        _graphics = CreateGraphics(_settings);
        // Frames are paced by the game itself, so they are when the driver ignores vsync too.
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        _pacer.Uncapped = _settings.UncappedFrames;
        IsMouseVisible = true;
        Window.Title = Title;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += (_, _) =>
        {
            _resizePending = true;
            ReadRefreshRate();
        };
        Activated += (_, _) =>
        {
            ReadRefreshRate();
            OnFocusChanged(true);
        };
        Deactivated += (_, _) => OnFocusChanged(false);
        Exiting += (_, _) =>
        {
            SaveSettings();
            // Closing the window is the system ending the application: the game hears it is quitting.
            _session?.Run.Quit();
        };
    }

    /// <summary>Set once the window and GL are up; a failure before that means no window could be opened.</summary>
    public bool Started { get; private set; }
    /// <summary>The run's exit code once it asked to stop.</summary>
    public int? ExitCode { get; private set; }
    public bool Muted => _settings.Muted;

    /// <summary>Focus came or went; while it is away the game stands still (unless automation drives it).</summary>
    public void OnFocusChanged(bool focused)
    {
        _log.LogDebug("Window {State} focus", focused ? "got" : "lost");
        if (_session?.Run.Audio is not MonoGameAudio audio) return;
        if (focused) audio.Resume();
        else if (!_automation) audio.Pause();
    }

    /// <summary>M was pressed; the flag is kept in the window settings.</summary>
    public void OnMuteChanged(bool muted)
    {
        _log.LogInformation("Sound {State}", muted ? "muted" : "on");
        if (_session?.Run.Audio is MonoGameAudio audio) audio.Muted = muted;
    }

    protected override void Initialize()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        // After the base class loaded SDL, so the watch is on the SDL the window's events come through.
        _events = new InputEvents();
        // The window and its GL context are up; the run made beside them is waited for before the window shows.
        var start = _start = _starting.GetAwaiter().GetResult();
        _session = start.Session;
        _fonts = start.Fonts;
        _cache = start.Cache;
        base.Initialize();
        // The first scene's pictures are read on a worker while the driver builds its shaders here.
        _renderer.PrepareOpening(_session.Run, CurrentLetterbox(), start.OpeningArt);
        WarmUpDrawing();
        ReadRefreshRate();
        Started = true;
    }

    /// <summary>
    /// One sprite drawn in each of the states a frame draws in while the run is still being made, so the GL
    /// driver builds its shaders now and not in the first frame (which clears the back buffer before it draws).
    /// </summary>
    private void WarmUpDrawing()
    {
        using var pixel = new Texture2D(GraphicsDevice, 1, 1);
        pixel.SetData([Color.White]);
        GraphicsDevice.Viewport = new Viewport(0, 0, 1, 1);
        _states.Begin(_batch);
        foreach (var exact in new[] { false, true })
            foreach (var opaque in new[] { false, true })
            {
                _states.Use(_batch, exact, opaque);
                _batch.Draw(pixel, Microsoft.Xna.Framework.Vector2.Zero, Color.White);
            }
        _batch.End();
    }

    protected override void LoadContent()
    {
        var art = _session.Art;
        var sceneTextures = new SvgTextures(GraphicsDevice, art, _log, _cache);
        var adTextures = new SvgTextures(GraphicsDevice, art, _log, _cache, keepsBuffers: false);
        var fingerTextures = new SvgTextures(GraphicsDevice, art, _log, _cache, keepsBuffers: false);
        var accessTextures = new SvgTextures(GraphicsDevice, art, _log, _cache, keepsBuffers: false);
        var layer = new SceneLayer(GraphicsDevice, _states);
        GraphicsDevice.DeviceReset += (_, _) => layer.Reset();
        _renderer = new SceneRenderer(art, sceneTextures, new RawImageTextures(GraphicsDevice, _log), _fonts, layer);
        _overlay = new DebugOverlay(GraphicsDevice, _fonts);
        _ads = new AdOverlayRenderer(GraphicsDevice, adTextures, _fonts);
        _finger = new FingerCursor(fingerTextures, art);
        _faults = new FaultPanel(GraphicsDevice, _fonts);
        _access = new AccessOverlay(GraphicsDevice, _fonts, accessTextures);
        if (_session.Reload is { } reload)
            reload.ArtChanged += id =>
            {
                sceneTextures.Forget(id);
                adTextures.Forget(id);
                fingerTextures.Forget(id);
                accessTextures.Forget(id);
            };
        var iconProblem = WindowIcon.TrySet(Window.Handle, Path.Combine(_session.ContentRoot, "art", "logo_emblem.svg"), _cache);
        if (iconProblem != null) _log.LogInformation("Window icon not set: {Reason}", iconProblem);
        if (_settings.Muted) OnMuteChanged(true);
        OnPlayChanged(_session.Run.Play);
        _session.Run.Subsystem<PlayState>().Changed += OnPlayChanged;
    }

    private void OnPlayChanged(Woodland.Platform.Access.PlaySettings play)
    {
        if (_session.Run.Audio is MonoGameAudio audio) audio.SetVolumes(play.MusicVolume, play.EffectsVolume);
    }

    protected override void UnloadContent()
    {
        _renderer.Dispose();
        _overlay.Dispose();
        _ads.Dispose();
        _faults.Dispose();
        _access.Dispose();
        _finger.Dispose();
        _batch.Dispose();
        _events.Dispose();
    }

    protected override void Update(GameTime gameTime)
    {
        // The wait comes before the frame's input is read, so what is drawn is as fresh as it can be.
        var drawn = PaceFrame();
        if (drawn) _session.Stats?.FrameStart();
        var real = (float)gameTime.ElapsedGameTime.TotalSeconds;
        _overlay.Measure(real);
        ApplyPendingResize();
        var keys = Keyboard.GetState();
        if (IsActive) HandleKeys(keys, _keys);
        _keys = keys;

        var box = CurrentLetterbox();
        var (window, down) = _events.Mouse() ?? PolledMouse();
        var view = box.ToView(window);
        // A larger hand is drawn for the mouse too, in place of the system's arrow.
        _cursor.Update(_session.Run, view, box.Contains(window), down, _session.Run.Finger.InUse || _session.Run.Play.LargeHand > 0, _setMouseVisible);
        // Keys held while the window is in the background are not the player's.
        var controls = IsActive ? _controls.Read(keys) : default;
        QueueEarlier(box, IsActive || _automation);
        _events.Sync(controls.Keys, controls.Pad);
        _stick = controls.Stick;

        // Automation under a virtual display may never get focus, so it always counts as focused.
        if (ExitCode == null && (IsActive || _automation))
        {
            var code = _session.Advance(gameTime.ElapsedGameTime.TotalSeconds, new PointerSample(view, down, false, controls), _earlier);
            if (code is { } c) RequestExit(c);
        }
        base.Update(gameTime);
        if (drawn) _session.Stats?.UpdateDone();
    }

    private static (Vector2, bool) PolledMouse()
    {
        var mouse = Mouse.GetState();
        return (new Vector2(mouse.X, mouse.Y), mouse.LeftButton == ButtonState.Pressed);
    }

    /// <summary>The changes SDL reported since the last frame go to the next step, in order; in the background none count.</summary>
    private void QueueEarlier(Letterbox box, bool counts)
    {
        _seen.Clear();
        _events.Take(_seen);
        if (!counts)
        {
            _earlier.Clear();
            return;
        }
        foreach (var s in _seen)
            _earlier.Add(new PointerSample(box.ToView(s.Window), s.MouseDown, false, new ControlState(s.Keys, s.Pad, _stick)));
    }

    private void HandleKeys(KeyboardState now, KeyboardState before)
    {
        bool Pressed(Keys k) => now.IsKeyDown(k) && !before.IsKeyDown(k);
        var alt = now.IsKeyDown(Keys.LeftAlt) || now.IsKeyDown(Keys.RightAlt);
        if (Pressed(Keys.F11) || (alt && Pressed(Keys.Enter))) SetFullscreen(!_graphics.IsFullScreen);
        if (Pressed(Keys.F3)) _overlay.Visible = !_overlay.Visible;
        if (Pressed(Keys.M))
        {
            _settings = _settings with { Muted = !_settings.Muted };
            OnMuteChanged(_settings.Muted);
            _session.Run.Notices.Show(_settings.Muted ? "Sound off (M turns it on)" : "Sound on");
        }
    }

    /// <summary>Stops after this frame's draw, so a screenshot asked for on the last frame is still taken.</summary>
    private void RequestExit(int code)
    {
        ExitCode ??= code;
        if (_session.ScreenshotRequests.Count > 0) _exitAfterDraw = true;
        else Exit();
    }

    protected override void Draw(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        var box = Letterbox.For(pp.BackBufferWidth, pp.BackBufferHeight);
        ChoosePresent();
        _renderer.UploadPrepared();
        if (_session.ScreenshotRequests.Count > 0) DrawWithScreenshots(box, pp.BackBufferWidth, pp.BackBufferHeight);
        else DrawFrame(box, pp.BackBufferWidth, pp.BackBufferHeight);
        base.Draw(gameTime);
        _session.Stats?.DrawDone();

        var code = _session.FrameDrawn();
        if (code is { } c) ExitCode ??= c;
        if (code != null || _exitAfterDraw) Exit();
    }

    protected override void EndDraw()
    {
        if (!PresentedPartly()) base.EndDraw();
        _session.Stats?.FrameEnd(_session.Run.SceneName);
        if (_framesShown < 2)
        {
            _framesShown++;
            _start.FrameShown();
        }
    }

    private void DrawWithScreenshots(Letterbox box, int width, int height)
    {
        using var target = new RenderTarget2D(GraphicsDevice, width, height);
        DrawFrame(box, width, height, target);
        GraphicsDevice.SetRenderTarget(null);
        while (_session.ScreenshotRequests.TryDequeue(out var request))
        {
            var problem = Screenshot.Save(target, request.Path);
            if (problem != null) RequestExit(_session.ScreenshotFailed(request, problem));
            else _log.LogInformation("Screenshot {Path}", Path.GetFullPath(request.Path));
        }
        GraphicsDevice.Viewport = new Viewport(0, 0, width, height);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
        _batch.Draw(target, Microsoft.Xna.Framework.Vector2.Zero, Color.White);
        _batch.End();
    }

    /// <summary>
    /// The scene brought up to date, then put into <paramref name="into"/> (the window when null), with what is
    /// drawn over it each frame: all of it, or only the places that changed where the window keeps its picture.
    /// </summary>
    private void DrawFrame(Letterbox box, int width, int height, RenderTarget2D? into = null)
    {
        var run = _session.Run;
        var sceneDrawn = true;
        try
        {
            _renderer.Draw(_batch, run, box, BarColour);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The picture keeps what was last drawn in full.
            DrawFailed(e);
            sceneDrawn = false;
        }
        GraphicsDevice.SetRenderTarget(into);
        var repair = PlanRepair(box, width, height, sceneDrawn ? _renderer.Redrawn : null, whole: into != null);
        if (repair == null)
        {
            GraphicsDevice.Viewport = new Viewport(0, 0, width, height);
            if (!_renderer.CoversView || box.Width != width || box.Height != height) GraphicsDevice.Clear(BarColour);
            DrawOver(box, width, height, within: null);
        }
        else
            // Indexed: a foreach over the read-only list would box its enumerator every frame.
            for (var i = 0; i < repair.Count; i++)
            {
                GraphicsDevice.ScissorRectangle = repair[i];
                DrawOver(box, width, height, repair[i]);
            }
    }

    /// <summary>
    /// The scene and the overlays over it; kept within the device's scissor, <paramref name="within"/> of the
    /// window, when that is given.
    /// </summary>
    private void DrawOver(Letterbox box, int width, int height, Rectangle? within)
    {
        GraphicsDevice.Viewport = new Viewport(box.X, box.Y, box.Width, box.Height);
        _states.Begin(_batch, scissored: within != null);
        try
        {
            if (within is { } w && !_renderer.KeepsPicture) _renderer.Show(_batch, new Rectangle(w.X - box.X, w.Y - box.Y, w.Width, w.Height));
            else _renderer.Show(_batch);
            DrawOverlays(_session.Run, box);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            DrawFailed(e);
            RepairWholeNext();
        }
        finally
        {
            _batch.End();
            GraphicsDevice.Viewport = new Viewport(0, 0, width, height);
        }
    }

    /// <summary>Whatever went wrong drawing, the game goes on; each distinct fault is logged once.</summary>
    private void DrawFailed(Exception e)
    {
        if (_drawFaults.Add(e.Message)) _log.LogError(e, "Drawing {Scene} failed: {Message}", _session.Run.SceneName, e.Message);
    }
}
