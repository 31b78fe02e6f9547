using System.Runtime.InteropServices;

namespace Woodland.Desktop.Hosting;

/// <summary>
/// The Windows release is a windowed program, which Windows starts without a console. Started from a
/// terminal it borrows that terminal's, so --help, --version and faults are still seen there.
/// </summary>
internal static class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try { AttachConsole(ParentProcess); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern bool AttachConsole(int processId);
}
