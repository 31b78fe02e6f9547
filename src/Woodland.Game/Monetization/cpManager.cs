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
/// frame and handles the outcome on the main thread. A failure is one log line naming the address.
/// </summary>
internal static class CrossPromotionDownloads
{
    public static IEnumerable<float> Text(Run run, string url, Action<string> store)
    {
        var request = run.Web.GetText(url);
        while (!request.IsCompleted) yield return 0f;
        var result = request.Result;
        if (!result.Succeeded)
        {
            Failed(run, url, result.Error!);
            yield break;
        }
        run.Note(WebAddress.ForLog(result.Value));
        store(result.Value!);
    }

    public static IEnumerable<float> Picture(Run run, string url, Action<WebPicture> store)
    {
        var request = run.Web.GetPicture(url);
        while (!request.IsCompleted) yield return 0f;
        var result = request.Result;
        if (!result.Succeeded)
        {
            Failed(run, url, result.Error!);
            yield break;
        }
        store(result.Value!);
    }

    /// <summary>
    /// Every failure goes to the trace; the log warns once per server, since one server that is down fails every
    /// picture and link of every button, and says so.
    /// </summary>
    private static void Failed(Run run, string url, string error)
    {
        var line = $"Cross-promotion download failed: {error}";
        run.Trace.Log("warning", line);
        var server = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.Authority : url;
        if (CrossPromotionState.Of(run).WarnedServers.Add(server))
            run.Log.LogWarning("{Message} (promotions from {Server} stay hidden; further failures there are only traced)", line, server);
        else
            run.Log.LogDebug("{Message}", line);
    }
}
