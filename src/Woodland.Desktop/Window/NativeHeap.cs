using System.Runtime.InteropServices;

namespace Woodland.Desktop.Window;

/// <summary>
/// The C heap, where the software GL driver keeps textures. Left alone, the C library keeps freed blocks
/// for later, and raises its own line for what it maps apart each time such a block goes, so every
/// scene's art would add to what the process holds. Both calls exist only in the GNU C library; elsewhere
/// they are dropped.
/// </summary>
internal static class NativeHeap
{
    private const int MmapThreshold = -3;
    /// <summary>A texture of 256 KiB and more gets pages of its own, given back the moment it is freed.</summary>
    private const int OwnPagesFrom = 256 * 1024;
    private static bool _unavailable = !OperatingSystem.IsLinux();

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    /// <summary>Before the GL driver loads.</summary>
    public static void KeepLargeBlocksApart() => Call(() => MallOpt(MmapThreshold, OwnPagesFrom));

    /// <summary>After a scene's textures went: the free pages of smaller blocks go back too.</summary>
    public static void GiveBackFreePages() => Call(() => MallocTrim(0));

    private static void Call(Func<int> call)
    {
        if (_unavailable) return;
        try { call(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }
    }
}
