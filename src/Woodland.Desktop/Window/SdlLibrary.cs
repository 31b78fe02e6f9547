using System.Runtime.InteropServices;

namespace Woodland.Desktop.Window;

/// <summary>
/// The few SDL calls MonoGame does not expose (window icon, video driver name, refresh rate, hiding the window, GL
/// functions by name), looked up in the SDL library MonoGame has already loaded.
/// </summary>
internal static class SdlLibrary
{
    private static readonly string[] Names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
        : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
        : ["libSDL2-2.0.so.0", "libSDL2.so"];

    private static IntPtr _handle;

    /// <summary>The function <paramref name="name"/> as a delegate, or null when SDL or the function is not there.</summary>
    public static T? Function<T>(string name) where T : Delegate
    {
        if (_handle == IntPtr.Zero)
            foreach (var n in Names)
                if (NativeLibrary.TryLoad(n, typeof(SdlLibrary).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out _handle))
                    break;
        if (_handle == IntPtr.Zero || !NativeLibrary.TryGetExport(_handle, name, out var address)) return null;
        return Marshal.GetDelegateForFunctionPointer<T>(address);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetCurrentVideoDriver();

    /// <summary>The video driver SDL opened the window with ("x11", "wayland", "offscreen"...), or null.</summary>
    public static string? VideoDriver() =>
        Function<GetCurrentVideoDriver>("SDL_GetCurrentVideoDriver") is { } f ? Marshal.PtrToStringUTF8(f()) : null;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    /// <summary>
    /// The GL (or GL window system) function <paramref name="name"/> of the current context's library, or null. A
    /// driver may hand out a pointer for a name it does not have: check the extension before calling one of its.
    /// </summary>
    public static T? GlFunction<T>(string name) where T : Delegate
    {
        if (Function<GetProcAddress>("SDL_GL_GetProcAddress") is not { } lookUp) return null;
        var address = lookUp(name);
        return address == IntPtr.Zero ? null : Marshal.GetDelegateForFunctionPointer<T>(address);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int Width, Height, RefreshRate;
        public IntPtr DriverData;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowDisplayIndex(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetCurrentDisplayMode(int display, out DisplayMode mode);

    /// <summary>The refresh rate in Hz of the display the window is on; 0 when SDL does not know it.</summary>
    public static int RefreshRate(IntPtr window)
    {
        if (Function<GetWindowDisplayIndex>("SDL_GetWindowDisplayIndex") is not { } index
            || Function<GetCurrentDisplayMode>("SDL_GetCurrentDisplayMode") is not { } current) return 0;
        var display = index(window);
        return display >= 0 && current(display, out var mode) == 0 ? mode.RefreshRate : 0;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void HideWindowCall(IntPtr window);

    public static void HideWindow(IntPtr window)
    {
        if (window != IntPtr.Zero && Function<HideWindowCall>("SDL_HideWindow") is { } hide) hide(window);
    }
}
