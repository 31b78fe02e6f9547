using System.Runtime.InteropServices;

namespace Woodland.Desktop.Audio;

/// <summary>
/// The sound device MonoGame opened, closed on its own when the process ends without the rest of MonoGame's
/// teardown: the device's close finishes what it was writing (a recording's header among it). The calls are
/// looked up in the OpenAL library MonoGame has already loaded.
/// </summary>
internal static class SoundDevice
{
    private static readonly string[] Names = OperatingSystem.IsWindows() ? ["openal.dll", "soft_oal.dll"]
        : OperatingSystem.IsMacOS() ? ["libopenal.dylib", "libopenal.1.dylib"]
        : ["libopenal.so", "libopenal.so.1"];

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetCurrentContext();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetContextsDevice(IntPtr context);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate bool MakeContextCurrent(IntPtr context);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void DestroyContext(IntPtr context);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate bool CloseDevice(IntPtr device);

    /// <summary>Closes the open device and its context; nothing when none was opened.</summary>
    public static void Close()
    {
        var library = IntPtr.Zero;
        foreach (var name in Names)
            if (NativeLibrary.TryLoad(name, typeof(SoundDevice).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out library))
                break;
        if (library == IntPtr.Zero
            || Function<GetCurrentContext>(library, "alcGetCurrentContext") is not { } current
            || Function<GetContextsDevice>(library, "alcGetContextsDevice") is not { } deviceOf
            || Function<MakeContextCurrent>(library, "alcMakeContextCurrent") is not { } makeCurrent
            || Function<DestroyContext>(library, "alcDestroyContext") is not { } destroy
            || Function<CloseDevice>(library, "alcCloseDevice") is not { } close) return;
        var context = current();
        if (context == IntPtr.Zero) return;
        var device = deviceOf(context);
        makeCurrent(IntPtr.Zero);
        destroy(context);
        if (device != IntPtr.Zero) close(device);
    }

    private static T? Function<T>(IntPtr library, string name) where T : Delegate =>
        NativeLibrary.TryGetExport(library, name, out var address) ? Marshal.GetDelegateForFunctionPointer<T>(address) : null;
}
