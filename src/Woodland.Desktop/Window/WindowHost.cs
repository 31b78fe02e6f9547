using Microsoft.Extensions.Logging;
using Woodland.Desktop.Hosting;

namespace Woodland.Desktop.Window;

/// <summary>The MonoGame window host.</summary>
public static class WindowHost
{
    public static int Run(HostOptions options, ILoggerFactory loggers) =>
        throw new NotImplementedException("window host");
}
