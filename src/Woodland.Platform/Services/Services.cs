namespace Woodland.Platform.Services;

/// <summary>The persistent store of integers. The game only reads it.</summary>
public interface IIntStore
{
    bool HasKey(string key);
    int GetInt(string key, int fallback = 0);
}

public interface IReachability
{
    bool IsReachable { get; }
}

/// <summary>Opens an address in the desktop's browser or store.</summary>
public interface ILinkOpener
{
    /// <summary>Opens the address in the desktop's browser; false when it could not (the opener logs why).</summary>
    bool Open(string url);
}

public enum ScreenOrientation { LandscapeLeft, LandscapeRight, Portrait, PortraitUpsideDown, AutoRotation }

public sealed class EmptyStore : IIntStore
{
    public bool HasKey(string key) => false;
    public int GetInt(string key, int fallback = 0) => fallback;
}

public sealed class FixedReachability(bool reachable) : IReachability
{
    public bool IsReachable { get; set; } = reachable;
}

/// <summary>Records links instead of opening them: for headless runs and tests.</summary>
public sealed class RecordingLinks : ILinkOpener
{
    public List<string> Opened { get; } = new();
    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}
