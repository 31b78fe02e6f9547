using System.Runtime.InteropServices;
using Woodland.Platform.Input;
using Vector2 = System.Numerics.Vector2;

namespace Woodland.Desktop.Window;

/// <summary>
/// Every press, release and key or pad button change as SDL hears it, in order, with the mouse where its
/// events put it. The frame's polled state alone misses a click whose press and release arrive together
/// (a touchpad tap, a switch interface), and SDL's global pointer, which the framework's mouse reads, is
/// not moved by an absolute pointer move while the button is held (a pen, a touch screen).
/// </summary>
internal sealed class InputEvents : IDisposable
{
    /// <summary>A state right after one change, the mouse in window points.</summary>
    public readonly record struct Seen(Vector2 Window, bool MouseDown, KeySet Keys, PadButtons Pad);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void EventWatch(EventFilter filter, IntPtr userdata);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetMouseState(out int x, out int y);

    private const uint WindowEvent = 0x200;
    private const byte WindowShown = 1, WindowExposed = 3, WindowRestored = 9;

    private readonly object _lock = new();
    private readonly List<Seen> _seen = new();
    private readonly EventFilter _filter;
    private readonly EventWatch? _delete;
    private readonly GetMouseState? _mouseState;
    private Vector2 _mouse;
    private bool _mouseDown;
    private KeySet _keys;
    private PadButtons _pad;
    private bool _exposed;

    public InputEvents()
    {
        // Kept in a field: SDL holds the pointer to it as long as the watch is on.
        _filter = OnEvent;
        _mouseState = SdlLibrary.Function<GetMouseState>("SDL_GetMouseState");
        _delete = SdlLibrary.Function<EventWatch>("SDL_DelEventWatch");
        if (SdlLibrary.Function<EventWatch>("SDL_AddEventWatch") is { } add && _delete != null) add(_filter, IntPtr.Zero);
        else _delete = null;
    }

    /// <summary>True when SDL's events are heard; otherwise only the polled state counts.</summary>
    public bool Listening => _delete != null;

    /// <summary>
    /// The mouse as SDL's events left it (window points, left button), or null without SDL's mouse state.
    /// </summary>
    public (Vector2 Window, bool Down)? Mouse()
    {
        if (_mouseState == null) return null;
        var buttons = _mouseState(out var x, out var y);
        return (new Vector2(x, y), (buttons & 1) != 0);
    }

    /// <summary>Moves the changes seen since the last call into <paramref name="into"/>, oldest first.</summary>
    public void Take(List<Seen> into)
    {
        lock (_lock)
        {
            into.AddRange(_seen);
            _seen.Clear();
        }
    }

    /// <summary>
    /// True once since the window system last said the window's picture was lost in part (uncovered, shown or
    /// restored): a window that is not swapped whole every frame must be drawn whole again.
    /// </summary>
    public bool TakeExposed()
    {
        lock (_lock)
        {
            var exposed = _exposed;
            _exposed = false;
            return exposed;
        }
    }

    /// <summary>The keys and pad as the frame polled them: what later changes start from.</summary>
    public void Sync(KeySet keys, PadButtons pad)
    {
        lock (_lock)
        {
            _keys = keys;
            _pad = pad;
        }
    }

    private int OnEvent(IntPtr userdata, IntPtr e)
    {
        try { Hear(e); }
        catch (Exception)
        {
            // An exception must not cross into SDL; a change lost here is caught up by the frame's poll.
        }
        return 1;
    }

    private void Hear(IntPtr e)
    {
        var type = (uint)Marshal.ReadInt32(e, 0);
        lock (_lock)
        {
            switch (type)
            {
                case WindowEvent:
                    if (Marshal.ReadByte(e, 12) is WindowShown or WindowExposed or WindowRestored) _exposed = true;
                    return;
                case SdlInputCodes.MouseMotion:
                    _mouse = new Vector2(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24));
                    return;
                case SdlInputCodes.MouseButtonDown or SdlInputCodes.MouseButtonUp:
                    if (Marshal.ReadByte(e, 16) != SdlInputCodes.LeftButton) return;
                    _mouse = new Vector2(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24));
                    _mouseDown = type == SdlInputCodes.MouseButtonDown;
                    break;
                case SdlInputCodes.KeyDown or SdlInputCodes.KeyUp:
                    // Auto-repeat is no new press.
                    if (Marshal.ReadByte(e, 13) != 0) return;
                    var key = SdlInputCodes.ToKey(Marshal.ReadInt32(e, 20));
                    if (key == Key.None) return;
                    _keys = _keys.With(key, type == SdlInputCodes.KeyDown);
                    break;
                case SdlInputCodes.PadButtonDown or SdlInputCodes.PadButtonUp:
                    var button = SdlInputCodes.ToPad(Marshal.ReadByte(e, 12));
                    if (button == PadButtons.None) return;
                    _pad = type == SdlInputCodes.PadButtonDown ? _pad | button : _pad & ~button;
                    break;
                default:
                    return;
            }
            if (_seen.Count < PointerQueue.Capacity) _seen.Add(new Seen(_mouse, _mouseDown, _keys, _pad));
        }
    }

    public void Dispose() => _delete?.Invoke(_filter, IntPtr.Zero);
}
