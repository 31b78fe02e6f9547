using System.Globalization;
using System.Numerics;
using Woodland.Platform.Input;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Access;

/// <summary>
/// The pause and settings panel. While it is open the game stands still; it offers resume, home and
/// every setting of <see cref="PlaySettings"/>, each a button (the volumes as a slider between a minus and
/// a plus), so the mouse, the keys' and pad's finger and a single switch all use it the same way.
/// </summary>
public sealed class PausePanel
{
    public const string ResumeId = "resume";
    public const string HomeId = "home";
    public const string KeysId = "keys";
    public const string DoneId = "keys-done";
    public const float VolumeStep = 0.1f;
    public static readonly ViewRect Frame = new(118, 30, 900, 580);

    private const float Left = 150f, Right = 586f, Column = 400f, FirstRow = 186f, RowStep = 80f, ControlHeight = 46f, Gap = 12f;

    private readonly Run _run;
    private readonly AccessPanels _access;
    private readonly ButtonPresses _presses = new();
    private readonly List<OverlayButton> _buttons = new();
    private readonly List<(string Text, Vector2 At)> _labels = new();
    private KeySet _keysBefore;

    internal PausePanel(Run run, AccessPanels access)
    {
        _run = run;
        _access = access;
    }

    public bool IsOpen { get; private set; }
    /// <summary>The page of keys is shown in place of the settings.</summary>
    public bool ShowsKeys { get; private set; }
    /// <summary>The action waiting for its new key, if any.</summary>
    public KeyAction? Remapping { get; private set; }
    /// <summary>Why the last key pressed for an action was refused, until the next one.</summary>
    public string? RemapProblem { get; private set; }
    public IReadOnlyList<OverlayButton> Buttons => _buttons;
    /// <summary>The words beside the buttons, with the view point each starts at.</summary>
    public IReadOnlyList<(string Text, Vector2 At)> Labels => _labels;

    /// <summary>Goes home (the game sets it: the main menu).</summary>
    public Action<Run>? Home { get; set; }

    public void Open(bool pointerDown)
    {
        IsOpen = true;
        ShowsKeys = false;
        Remapping = null;
        RemapProblem = null;
        _presses.Reset(pointerDown);
        Layout();
    }

    public void Close() => IsOpen = false;

    internal void Keys(KeySet keys)
    {
        var before = _keysBefore;
        _keysBefore = keys;
        if (!IsOpen || Remapping is not { } action || NewKey(keys, before) is not { } key) return;
        var (map, problem) = _run.Play.Keys.With(action, key);
        RemapProblem = problem;
        // The key chose and nothing else, though it may be the finger's press key too.
        _presses.Reset(_run.Finger.Down);
        if (map != null)
        {
            Remapping = null;
            _run.Play = _run.Play with { Keys = map };
        }
        Layout();
    }

    /// <summary>The button the pointer went down on in the last step, or null.</summary>
    internal string? JustPressed => _presses.JustPressed;

    internal void Pointer(Vector2 view, bool down)
    {
        if (!IsOpen) return;
        if (_presses.Step(_buttons, view, down) is { } clicked)
        {
            Press(clicked, view);
            if (IsOpen) Layout();
        }
    }

    private static Key? NewKey(KeySet now, KeySet before)
    {
        for (var k = 1; k < 256; k++)
            if (now.Has((Key)k) && !before.Has((Key)k)) return (Key)k;
        return null;
    }

    private void Press(string id, Vector2 view)
    {
        var play = _run.Play;
        switch (id)
        {
            case ResumeId: Close(); return;
            case HomeId:
                Close();
                Home?.Invoke(_run);
                return;
            case KeysId: ShowsKeys = true; return;
            case DoneId:
                ShowsKeys = false;
                Remapping = null;
                return;
            case "music-": _run.Play = play with { MusicVolume = Volume(play.MusicVolume - VolumeStep) }; return;
            case "music+": _run.Play = play with { MusicVolume = Volume(play.MusicVolume + VolumeStep) }; return;
            case "music": _run.Play = play with { MusicVolume = BarValue(id, view) }; return;
            case "effects-": _run.Play = play with { EffectsVolume = Volume(play.EffectsVolume - VolumeStep) }; return;
            case "effects+": _run.Play = play with { EffectsVolume = Volume(play.EffectsVolume + VolumeStep) }; return;
            case "effects": _run.Play = play with { EffectsVolume = BarValue(id, view) }; return;
            case "switchSeconds-": _run.Play = play with { SwitchSeconds = MathF.Max(PlaySettings.MinSwitchSeconds, play.SwitchSeconds - 1f) }; return;
            case "switchSeconds+": _run.Play = play with { SwitchSeconds = MathF.Min(PlaySettings.MaxSwitchSeconds, play.SwitchSeconds + 1f) }; return;
            // A child must not be able to turn the gate off: that takes the gate itself.
            case "parentalGate=0" when play.ParentalGate:
                _access.Gate.Ask(() => { _run.Play = _run.Play with { ParentalGate = false }; Layout(); }, pointerDown: false);
                return;
        }
        if (id.StartsWith("key.", StringComparison.Ordinal) && Enum.TryParse<KeyAction>(id[4..], ignoreCase: true, out var action))
        {
            Remapping = action;
            RemapProblem = null;
            return;
        }
        // The rest are choices: "name=value", read by the settings' own table.
        if (id.IndexOf('=') > 0 && PlaySettingNames.Assign(play, id).Settings is { } chosen) _run.Play = chosen;
    }

    private static float Volume(float v) => MathF.Round(Math.Clamp(v, 0f, 1f) * 10f) / 10f;

    private float BarValue(string id, Vector2 view)
    {
        var bar = _buttons.First(b => b.Id == id).Rect;
        return Volume((view.X - bar.X) / bar.Width);
    }

    private void Layout()
    {
        _buttons.Clear();
        _labels.Clear();
        if (ShowsKeys) LayoutKeys();
        else LayoutSettings();
    }

    private void LayoutSettings()
    {
        var play = _run.Play;
        _buttons.Add(new OverlayButton(ResumeId, "Play on", new ViewRect(Left, 100, Column, 64)));
        _buttons.Add(new OverlayButton(HomeId, "Home", new ViewRect(Right, 100, Column, 64)));
        var row = 0;
        Slider(row++, "music", $"Music and birdsong: {Percent(play.MusicVolume)}");
        Slider(row++, "effects", $"Sound effects: {Percent(play.EffectsVolume)}");
        Choices(row++, "Game speed", "speed", play.Speed, [("Normal", 1f), ("Slower", 0.75f), ("Slowest", 0.5f)]);
        Choices(row++, "Drag without holding (press, move, press)", "holdFreeDrag", play.HoldFreeDrag ? 1 : 0, [("On", 1), ("Off", 0)]);
        Choices(row++, "Larger hand", "largeHand", play.LargeHand, [("Off", 0), ("Large", 1), ("Larger", 2)]);
        Choices(row++, "One switch plays: the aim steps by itself", "switchAccess", play.SwitchAccess ? 1 : 0, [("On", 1), ("Off", 0)]);
        Stepper(row++, "switchSeconds", $"The aim steps every {play.SwitchSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s");
        Choices(row++, "Calmer motion (no shaking or flashing)", "reducedMotion", play.ReducedMotion ? 1 : 0, [("On", 1), ("Off", 0)]);
        Choices(row++, "Grown-up check before a web page opens", "parentalGate", play.ParentalGate ? 1 : 0, [("On", 1), ("Off", 0)]);
        var keys = Row(row);
        _labels.Add(("Keys", new Vector2(keys.X, keys.Y - 24)));
        _buttons.Add(new OverlayButton(KeysId, "Change the keys", keys));
    }

    private void LayoutKeys()
    {
        _labels.Add((Remapping is { } waiting
            ? $"Press the new key for \"{KeyMap.Name(waiting)}\"" + (RemapProblem is { } p ? $" ({p})" : "")
            : "Choose what to change, then press its new key", new Vector2(Left, 110)));
        var keys = _run.Play.Keys;
        for (var i = 0; i < KeyMap.Actions.Length; i++)
        {
            var action = KeyMap.Actions[i];
            var rect = new ViewRect(i < 4 ? Left : Right, 170 + i % 4 * 80, Column, 58);
            _buttons.Add(new OverlayButton($"key.{KeyMap.Name(action)}", $"{KeyMap.Name(action)}: {keys[action]}", rect,
                Remapping == action ? ButtonLook.On : ButtonLook.Plain));
        }
        _buttons.Add(new OverlayButton(DoneId, "Done", new ViewRect(Frame.Centre.X - 150, 500, 300, 64)));
    }

    /// <summary>The controls' rectangle of a settings row: five rows on the left, then five on the right.</summary>
    private static ViewRect Row(int row) =>
        new(row < 5 ? Left : Right, FirstRow + row % 5 * RowStep + 26f, Column, ControlHeight);

    private void Slider(int row, string id, string label)
    {
        var r = Row(row);
        _labels.Add((label, new Vector2(r.X, r.Y - 24)));
        _buttons.Add(new OverlayButton(id + "-", "-", r with { Width = 56 }));
        _buttons.Add(new OverlayButton(id, "", r with { X = r.X + 56 + Gap, Width = Column - 2 * (56 + Gap) }));
        _buttons.Add(new OverlayButton(id + "+", "+", r with { X = r.X + Column - 56, Width = 56 }));
    }

    private void Stepper(int row, string id, string label)
    {
        var r = Row(row);
        _labels.Add((label, new Vector2(r.X, r.Y - 24)));
        _buttons.Add(new OverlayButton(id + "-", "Faster", r with { Width = (Column - Gap) / 2 }));
        _buttons.Add(new OverlayButton(id + "+", "Slower", r with { X = r.X + (Column + Gap) / 2, Width = (Column - Gap) / 2 }));
    }

    private void Choices(int row, string label, string name, float current, (string Label, float Value)[] choices)
    {
        var r = Row(row);
        _labels.Add((label, new Vector2(r.X, r.Y - 24)));
        var width = (Column - Gap * (choices.Length - 1)) / choices.Length;
        for (var i = 0; i < choices.Length; i++)
        {
            var (text, value) = choices[i];
            var on = MathF.Abs(value - current) < 0.001f;
            _buttons.Add(new OverlayButton($"{name}={value.ToString(CultureInfo.InvariantCulture)}", text,
                r with { X = r.X + i * (width + Gap), Width = width }, on ? ButtonLook.On : ButtonLook.Off));
        }
    }

    /// <summary>The share of a bar filled for <paramref name="id"/>'s value (the renderer draws it).</summary>
    public float BarFill(string id) => id switch
    {
        "music" => _run.Play.MusicVolume,
        "effects" => _run.Play.EffectsVolume,
        _ => -1f,
    };

    private static string Percent(float v) => $"{MathF.Round(v * 100f).ToString(CultureInfo.InvariantCulture)}%";
}
