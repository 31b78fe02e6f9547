using System.Diagnostics;
using System.Net.NetworkInformation;
using Microsoft.Extensions.Logging;
using Woodland.Platform.Services;

namespace Woodland.Desktop.Hosting;

/// <summary>
/// Reachability as the operating system reports it: any interface up other than loopback. The interfaces are
/// looked at when first asked and again only after the system says their availability changed: scanning
/// them for every loading screen cost more than it told.
/// </summary>
public sealed class SystemReachability : IReachability
{
    // One listener for the process, counting the system's notices; each instance scans when the count moved.
    private static int _changes;
    private static int _listening;
    private int _scannedAt = -1;
    private bool _reachable;
    private Task<(int Changes, bool Reachable)>? _ahead;
    private Task? _after;

    /// <summary>
    /// Makes the first look on the thread pool (once <paramref name="after"/> is done, when given), so the first loading
    /// screen, which asks, finds it done rather than waiting on the interfaces and the change listener's start.
    /// </summary>
    public SystemReachability ScanAhead(Task? after = null)
    {
        _after = after;
        _ahead = after == null ? Task.Run(Look) : after.ContinueWith(_ => Look(), TaskScheduler.Default);
        return this;
    }

    private static (int Changes, bool Reachable) Look()
    {
        Listen();
        var changes = Volatile.Read(ref _changes);
        return (changes, Scan());
    }

    public bool IsReachable
    {
        get
        {
            if (_ahead != null)
            {
                // Asked before the look's moment came, it is made now rather than waited for.
                if (_after is not { IsCompleted: false }) (_scannedAt, _reachable) = _ahead.GetAwaiter().GetResult();
                _ahead = null;
            }
            Listen();
            var changes = Volatile.Read(ref _changes);
            if (changes == _scannedAt) return _reachable;
            _scannedAt = changes;
            return _reachable = Scan();
        }
    }

    private static void Listen()
    {
        if (Interlocked.Exchange(ref _listening, 1) == 1) return;
        try { NetworkChange.NetworkAvailabilityChanged += (_, _) => Interlocked.Increment(ref _changes); }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException) { }
    }

    private static bool Scan()
    {
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return false; }
    }
}

/// <summary>
/// Opens web addresses with the desktop's opener. Only http and https go out, and the address is one
/// argument of a process started without a shell, so no address can become a command.
/// </summary>
public sealed class DesktopLinkOpener(ILogger log) : ILinkOpener
{
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public bool Open(string url)
    {
        if (!IsWebAddress(url))
        {
            log.LogWarning("Not opening '{Url}': only http and https addresses are opened", url);
            return false;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var _ = Process.Start(start);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.LogWarning("Cannot open '{Url}': {Message}", url, e.Message);
            return false;
        }
    }
}
