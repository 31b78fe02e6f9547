using System.Reflection;

namespace Woodland.Desktop.Hosting;

/// <summary>The version Directory.Build.props sets, for the command line, the log and crash reports.</summary>
public static class BuildVersion
{
    public static string Text =>
        typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
