namespace Woodland.Platform.Net;

/// <summary>
/// Servers that did not answer, each left alone for a pause that doubles with every failure in a row: a
/// promotion server that is down is asked again now and then by one request, not by every button of every
/// scene, and no request goes out (nor fails) meanwhile. Times are the run's seconds.
/// </summary>
public sealed class UnansweredServers
{
    public static readonly TimeSpan FirstPause = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan LongestPause = TimeSpan.FromMinutes(15);

    private readonly Dictionary<string, Resting> _resting = new(StringComparer.OrdinalIgnoreCase);

    private sealed class Resting
    {
        public int Failures;
        public double AskAgainAt;
        /// <summary>The one request sent once the pause was over is under way.</summary>
        public bool Probing;
    }

    /// <summary>The server part of an address ("host:port"), or the address itself when it has none.</summary>
    public static string ServerOf(string url) => Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.Authority : url;

    /// <summary>The pause after the given number of failures in a row (the first is one).</summary>
    public static TimeSpan PauseAfter(int failures) =>
        TimeSpan.FromSeconds(Math.Min(LongestPause.TotalSeconds, FirstPause.TotalSeconds * Math.Pow(2, Math.Max(0, failures - 1))));

    /// <summary>
    /// Whether a request may go to the server now. Once its pause is over the first request asked for may,
    /// and the rest wait for that one's outcome.
    /// </summary>
    public bool MayAsk(string server, double now)
    {
        if (!_resting.TryGetValue(server, out var r)) return true;
        if (r.Probing || now < r.AskAgainAt) return false;
        r.Probing = true;
        return true;
    }

    /// <summary>Why a request is not sent, for the log.</summary>
    public string WhyNotAsked(string server, double now) =>
        _resting.TryGetValue(server, out var r) && !r.Probing
            ? $"{server} did not answer; it is asked again in {Math.Ceiling(Math.Max(0, r.AskAgainAt - now))} s"
            : $"{server} did not answer; it is being asked again";

    /// <summary>
    /// The server did not answer. Requests already under way when its pause began fail too: they count as the
    /// same failure, so the pause grows only with the request sent after it.
    /// </summary>
    public void Failed(string server, double now)
    {
        if (_resting.TryGetValue(server, out var r) && !r.Probing && now < r.AskAgainAt) return;
        r ??= _resting[server] = new Resting();
        r.Failures++;
        r.Probing = false;
        r.AskAgainAt = now + PauseAfter(r.Failures).TotalSeconds;
    }

    /// <summary>It answered: it is asked freely again.</summary>
    public void Answered(string server) => _resting.Remove(server);
}
