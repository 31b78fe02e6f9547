namespace Woodland.Platform.Ads;

/// <summary>The networks pick one of this many house advertisements per ad; the host decides what each looks like.</summary>
public static class AdCreatives
{
    public const int Count = 3;
}
