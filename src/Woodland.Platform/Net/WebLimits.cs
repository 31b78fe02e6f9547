namespace Woodland.Platform.Net;

/// <summary>What one download may bring and how long it may take.</summary>
public sealed record WebLimits
{
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);
    public int MaxTextBytes { get; init; } = 4 * 1024;
    public int MaxPictureBytes { get; init; } = 4 * 1024 * 1024;
    public int MaxPictureSide { get; init; } = 2048;
}
