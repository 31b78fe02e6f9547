using System.Numerics;
using Woodland.Platform.Input;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Access;

/// <summary>
/// The pause panel, the gate before links and the short signs, stepped after the finger: while the panel
/// or the gate is open they take the pointer and the keys and stand the game still (the ads too). The
/// pause key, the pad's start button (where it pauses) and the pause button open and close the panel;
/// a press on the pause button is the button's alone. It also carries the game's pointer hold-free.
/// </summary>
public sealed class AccessPanels : ISubsystem, IPointerCover, ILinkGate
{
    /// <summary>
    /// The pause button, top right below where a top banner sits: clear of the signs (top centre, and top left
    /// on the final scene), the levels' buttons and tools, and the menu's panels. A full-window ad's close
    /// button is there only while the pause button is hidden.
    /// </summary>
    public static readonly ViewRect PauseButton = new(1068, 62, 56, 56);

    public const string PauseButtonId = "pause";

    private readonly Run _run;
    private readonly HoldFreeLatch _latch = new();
    private readonly List<Vector2> _targets = new();
    private bool _pauseWasHeld;
    private bool _pauseButtonHeld;
    private bool _wasDown;

    public AccessPanels(Run run)
    {
        _run = run;
        Panel = new PausePanel(run, this);
        // Apart from the game's seeded choices, which a sum asked must not change, and new every start, so a
        // child cannot learn the first answer by heart.
        Gate = new ParentalGate(Random.Shared.Next());
    }

    public PausePanel Panel { get; }
    public ParentalGate Gate { get; }
    public Notices Notices { get; } = new();

    /// <summary>The pointer went down on the pause button or on a button of the panel or the gate (its id).</summary>
    public event Action<string>? ButtonPressed;

    /// <summary>Where the pause button shows (the game says: the menu and the levels).</summary>
    public Func<string, bool> PauseShownIn { get; set; } = static _ => true;
    /// <summary>Where the pad's start button pauses (the game says: the levels; the menu keeps it for its dialog).</summary>
    public Func<string, bool> StartPausesIn { get; set; } = static _ => true;

    /// <summary>The panel or the gate is open: the game stands still under it.</summary>
    public bool Paused => Gate.IsOpen || Panel.IsOpen;

    public bool PauseButtonShown => !Paused && !OtherCovers() && PauseShownIn(_run.SceneName);

    private bool OtherCovers()
    {
        var all = _run.Subsystems;
        for (var i = 0; i < all.Count; i++)
            if (all[i] is IPointerCover { Covers: true } cover && !ReferenceEquals(cover, this)) return true;
        return false;
    }

    public bool Covers => Paused || _pauseButtonHeld;

    /// <summary>The buttons of the gate or the panel, whichever is on top; null while neither is open.</summary>
    public IReadOnlyList<OverlayButton>? OpenButtons => Gate.IsOpen ? Gate.Buttons : Panel.IsOpen ? Panel.Buttons : null;

    /// <summary>The open panel's or gate's buttons, or (for one switch) the pause button beside the game's things.</summary>
    public IReadOnlyList<Vector2>? FingerTargets
    {
        get
        {
            _targets.Clear();
            if (OpenButtons is not { } buttons) return null;
            for (var i = 0; i < buttons.Count; i++) _targets.Add(buttons[i].Rect.Centre);
            return _targets;
        }
    }

    /// <summary>The pause button, a place one switch steps to among the game's own (the keys and pad have their own pause button).</summary>
    public Vector2? ExtraTarget => _run.Play.SwitchAccess && PauseButtonShown ? PauseButton.Centre : null;

    bool ISubsystem.HoldsFrame(float dt)
    {
        Notices.Step(dt / _run.Play.Speed);
        var finger = _run.Finger;
        var pauseKey = finger.Pause || finger.Start && StartPausesIn(_run.SceneName);
        var toggled = pauseKey && !_pauseWasHeld;
        _pauseWasHeld = pauseKey;
        if (toggled && PauseButtonShown) Panel.Open(finger.Down);
        else if (toggled && Panel.IsOpen && Panel.Remapping == null && !Gate.IsOpen) Panel.Close();
        else
        {
            Pointer(finger.Screen, finger.Down);
            Keys(_run.Subsystem<FingerStep>().Host.Controls.Keys);
        }
        return Covers;
    }

    public void Pointer(Vector2 screen, bool down)
    {
        var pressed = down && !_wasDown;
        _wasDown = down;
        if (Gate.IsOpen)
        {
            Gate.Pointer(screen, down);
            if (Gate.JustPressed is { } id) ButtonPressed?.Invoke(id);
        }
        else if (Panel.IsOpen)
        {
            Panel.Pointer(screen, down);
            if (Panel.JustPressed is { } id) ButtonPressed?.Invoke(id);
        }
        else if (pressed && PauseButtonShown && PauseButton.Contains(screen))
        {
            _pauseButtonHeld = true;
            ButtonPressed?.Invoke(PauseButtonId);
        }
        else if (_pauseButtonHeld && !down)
        {
            _pauseButtonHeld = false;
            if (PauseButton.Contains(screen)) Panel.Open(false);
        }
    }

    public void Keys(KeySet keys)
    {
        if (Gate.IsOpen) Gate.Keys(keys);
        else if (Panel.IsOpen) Panel.Keys(keys);
    }

    /// <summary>The pointer as the game hears it: held between two presses when carrying hold-free.</summary>
    public bool ForGame(Vector2 screen, bool down)
    {
        if (!(_run.Play.HoldFreeDrag || _run.Play.SwitchAccess)) return down;
        // Held only while what was picked up still takes it: an item that snapped into its place on the way
        // (its drag switched off) is let go at once, so the next press is a press of its own.
        return _latch.Apply(down, _latch.IsPress(down) && HoldsAt(screen), Pressing.CanHold(_run.Frame.Pressed));
    }

    private bool HoldsAt(Vector2 screen)
    {
        var world = _run.Input.Camera?.ScreenToWorld(screen) ?? new Vector3(screen, 0f);
        return Pressing.CanHold(Frame.HitTest(_run.Scene, new Vector2(world.X, world.Y)));
    }

    bool ILinkGate.Stops(Action open)
    {
        if (!_run.Play.ParentalGate) return false;
        Gate.Ask(open, _run.Input.IsDown);
        return true;
    }

    void ILinkGate.CouldNotOpen(string url) => Notices.Show("The web page could not be opened");
}

public static class AccessOfRun
{
    extension(Run run)
    {
        /// <summary>The run's pause panel, gate and signs; a run without them has no such subsystem.</summary>
        public AccessPanels Access => run.Subsystem<AccessPanels>();
        public PausePanel Panel => run.Access.Panel;
        public ParentalGate Gate => run.Access.Gate;
        public Notices Notices => run.Access.Notices;
        public bool Paused => run.Access.Paused;
    }
}
