namespace Woodland.Desktop.Window;

/// <summary>No window could be opened (no display, no usable OpenGL); the reason is one line, the fault behind it kept for the log.</summary>
public sealed class WindowUnavailableException(string reason, Exception? fault = null)
    : Exception($"cannot open a window ({reason}); run with --headless", fault)
{
    public string Reason { get; } = reason;
}
