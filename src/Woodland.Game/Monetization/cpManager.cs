using Microsoft.Extensions.Logging;
using Woodland.Platform.Net;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Monetization;

/// <summary>The live cross-promotion manager of a run.</summary>
[StateOwner("cpManager")]
public sealed class CrossPromotionState
{
    public cpManager? instance;

    /// <summary>Servers whose failure has been logged as a warning this run.</summary>
    internal readonly HashSet<string> WarnedServers = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Servers that did not answer, left alone for a growing pause.</summary>
    public UnansweredServers Unanswered { get; } = new();

    public static CrossPromotionState Of(Run run) => run.State.Get<CrossPromotionState>();

    public static cpManager? Live(Run run) => Of(run).instance is { IsAlive: true } m ? m : null;
}

/// <summary>
/// Holds the promotion entries for the whole run and, once, downloads every entry's status text, picture
/// and link: three sequences side by side, each with one request in flight, each going on past a failure.
/// </summary>
public sealed class cpManager : Component
{
    public Links[] _links { get; set; } = [];

    public bool IsAlive => !IsRemoved && !GameObject.IsDestroyed;

    protected override void Start()
    {
        GameObject.KeepAlive();
        var state = CrossPromotionState.Of(Run);
        if (state.instance is { IsAlive: true } live && !ReferenceEquals(live, this))
        {
            Run.Destroy(GameObject);
            return;
        }
        state.instance = this;
        StartSequence(nameof(GetShowStatus), GetShowStatus());
        StartSequence(nameof(GetTexture), GetTexture());
        StartSequence(nameof(GetText), GetText());
    }

    /// <summary>Opens a scene directly, without the loading screen.</summary>
    public void loadScene(string sceneName) => Run.LoadScene(sceneName);

    private IEnumerable<float> GetShowStatus()
    {
        foreach (var entry in _links)
            foreach (var wait in CrossPromotionDownloads.Text(Run, entry.statusUrl, text => entry.shouldShow = text)) yield return wait;
    }

    private IEnumerable<float> GetTexture()
    {
        foreach (var entry in _links)
            foreach (var wait in CrossPromotionDownloads.Picture(Run, entry.ImageUrl, picture => entry.CpTexture = picture)) yield return wait;
    }

    private IEnumerable<float> GetText()
    {
        foreach (var entry in _links)
            foreach (var wait in CrossPromotionDownloads.Text(Run, entry.TextUrl, text => entry.Link = text)) yield return wait;
    }
}

/// <summary>
/// One download awaited inside a sequence: the transfer runs in the background, the sequence looks once a
/// frame and handles the outcome on the main thread. A failure is one log line naming the address. A server
/// that did not answer is not asked again until its pause is over, which grows with each failure in a row.
/// </summary>
internal static class CrossPromotionDownloads
{
    public static IEnumerable<float> Text(Run run, string url, Action<string> store)
    {
        if (Resting(run, url)) yield break;
        var request = run.Web.GetText(url);
        while (!request.IsCompleted) yield return 0f;
        if (!Succeeded(run, url, request.Result)) yield break;
        run.Note(WebAddress.ForLog(request.Result.Value));
        store(request.Result.Value!);
    }

    public static IEnumerable<float> Picture(Run run, string url, Action<WebPicture> store)
    {
        if (Resting(run, url)) yield break;
        var request = run.Web.GetPicture(url);
        while (!request.IsCompleted) yield return 0f;
        if (Succeeded(run, url, request.Result)) store(request.Result.Value!);
    }

    /// <summary>True, with the failure reported, when the address's server did not answer a while ago and is left alone.</summary>
    private static bool Resting(Run run, string url)
    {
        var servers = CrossPromotionState.Of(run).Unanswered;
        var server = UnansweredServers.ServerOf(url);
        if (servers.MayAsk(server, run.SimulatedSeconds)) return false;
        Failed(run, url, $"{WebAddress.ForLog(url)}: not asked, {servers.WhyNotAsked(server, run.SimulatedSeconds)}");
        return true;
    }

    /// <summary>Notes whether the server answered, and reports a failure.</summary>
    private static bool Succeeded<T>(Run run, string url, Download<T> result) where T : class
    {
        var servers = CrossPromotionState.Of(run).Unanswered;
        var server = UnansweredServers.ServerOf(url);
        if (result.Unanswered) servers.Failed(server, run.SimulatedSeconds);
        else servers.Answered(server);
        if (!result.Succeeded) Failed(run, url, result.Error!);
        return result.Succeeded;
    }

    /// <summary>
    /// Every failure goes to the trace; the log warns once per server, since one server that is down fails every
    /// picture and link of every button, and says so.
    /// </summary>
    private static void Failed(Run run, string url, string error)
    {
        var line = $"Cross-promotion download failed: {error}";
        run.Trace.Log("warning", line);
        var server = UnansweredServers.ServerOf(url);
        if (CrossPromotionState.Of(run).WarnedServers.Add(server))
            run.Log.LogWarning("{Message} (promotions from {Server} stay hidden; further failures there are only traced)", line, server);
        else
            run.Log.LogDebug("{Message}", line);
    }
}
