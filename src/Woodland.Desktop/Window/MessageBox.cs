using System.Runtime.InteropServices;

namespace Woodland.Desktop.Window;

/// <summary>
/// A plain message box through the SDL library MonoGame ships. SDL shows one with no window of its own and
/// before it is started, so it serves when the game window could not be opened at all.
/// </summary>
internal static class MessageBox
{
    private const uint Error = 0x10;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ShowSimpleMessageBox(uint flags, [MarshalAs(UnmanagedType.LPUTF8Str)] string title,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string message, IntPtr window);

    /// <summary>Shows the box and waits for the player to close it; false when no box could be shown (no display, no SDL).</summary>
    public static bool ShowError(string title, string message)
    {
        try
        {
            return SdlLibrary.Function<ShowSimpleMessageBox>("SDL_ShowSimpleMessageBox") is { } show && show(Error, title, message, IntPtr.Zero) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }
}
