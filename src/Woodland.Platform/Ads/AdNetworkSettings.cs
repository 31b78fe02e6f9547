using System.Globalization;

namespace Woodland.Platform.Ads;

/// <summary>How the simulated networks behave: how often a load fills, how long it takes, how long an ad runs.</summary>
public sealed record AdNetworkSettings
{
    /// <summary>Share of loads that bring an ad (test units and test mode always fill).</summary>
    public double FillRate { get; init; } = 0.9;
    public double LatencyMinSeconds { get; init; } = 0.3;
    public double LatencyMaxSeconds { get; init; } = 1.2;
    /// <summary>Seconds a full-window ad runs before it can be closed.</summary>
    public float CloseAfterSeconds { get; init; } = 5f;

    /// <summary>Reads the "ad..." keys of the game's settings; a bad value is reported and its default kept.</summary>
    public static AdNetworkSettings From(IReadOnlyDictionary<string, string> settings, Action<string> warn)
    {
        var d = new AdNetworkSettings();
        double Read(string key, double fallback, double min, double max)
        {
            if (!settings.TryGetValue(key, out var text)) return fallback;
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return v;
            warn($"settings: {key}: '{text}' is not a number from {min} to {max}; using {fallback}");
            return fallback;
        }
        var min = Read("adLatencyMinSeconds", d.LatencyMinSeconds, 0, 60);
        var max = Read("adLatencyMaxSeconds", d.LatencyMaxSeconds, 0, 60);
        if (max < min)
        {
            warn($"settings: adLatencyMaxSeconds is below adLatencyMinSeconds; using {min} for both");
            max = min;
        }
        return new AdNetworkSettings
        {
            FillRate = Read("adFillRate", d.FillRate, 0, 1),
            LatencyMinSeconds = min,
            LatencyMaxSeconds = max,
            CloseAfterSeconds = (float)Read("adCloseAfterSeconds", d.CloseAfterSeconds, 0, 120),
        };
    }
}
