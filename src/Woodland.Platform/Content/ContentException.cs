namespace Woodland.Platform.Content;

/// <summary>Bad content: every fault found, each as "file: object: field: what is wrong".</summary>
public sealed class ContentException(IReadOnlyList<string> faults)
    : Exception(string.Join(Environment.NewLine, faults))
{
    public IReadOnlyList<string> Faults { get; } = faults;
}
