using System.Runtime.InteropServices;

namespace Woodland.Desktop.Window;

/// <summary>
/// What a scene left behind, given back to the system when the next one starts. Left alone, the garbage
/// collector and the C library (where the software GL driver keeps textures) both keep what was freed for
/// later, so every scene's art and pixels would add to what the process holds.
/// </summary>
internal static class SceneMemory
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;
    /// <summary>A texture of 256 KiB and more gets pages of its own, given back the moment it is freed.</summary>
    private const int OwnPagesFrom = 256 * 1024;
    /// <summary>
    /// What the GL driver frees at the top of the heap each frame stays for the next one. Fixing the line above
    /// leaves this at 128 KiB, so every frame gave pages back and faulted them in again (some 64 a frame, each
    /// one stopping the driver's threads); <see cref="GiveBack"/> still trims all of it at a scene's start.
    /// </summary>
    private const int KeepAtTop = 4 * 1024 * 1024;
    // Both C calls exist only in the GNU C library; elsewhere they are dropped.
    private static bool _noGnuC = !OperatingSystem.IsLinux();

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    /// <summary>Before the GL driver loads; otherwise the C library raises that line each time such a block is freed.</summary>
    public static void KeepLargeBlocksApart()
    {
        CallGnuC(() => MallOpt(MmapThreshold, OwnPagesFrom));
        CallGnuC(() => MallOpt(TrimThreshold, KeepAtTop));
    }

    /// <summary>At a scene's start, once the textures it does not need have gone. A scene's first frame is long anyway, and no steady one.</summary>
    public static void GiveBack()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        CallGnuC(() => MallocTrim(0));
    }

    private static void CallGnuC(Func<int> call)
    {
        if (_noGnuC) return;
        try { call(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noGnuC = true; }
    }
}
