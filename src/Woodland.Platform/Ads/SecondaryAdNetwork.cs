/*
 * Simulates an ad network that is started once, then loads and shows ads by placement identifier.
 * Initialize and Load queue their outcome on the shared AdClock after a random latency, and
 * listeners are called from there when the clock advances. A successful load puts the placement in
 * a set; Show needs a started network and that entry, and opens a full-window ad on the AdSurface
 * shared with the primary network. The random source is shared too, so an added or removed draw
 * changes later outcomes in both networks.
 */
namespace Woodland.Platform.Ads;

/// <summary>
/// The secondary network, simulated: addressed by a game identifier and placement identifiers, with a
/// consent record set before it starts. It calls its listeners on the main thread when the networks are
/// stepped. A placement holds at most one loaded ad, which a show uses up.
/// </summary>
public sealed class SecondaryAdNetwork
{
    public const string Name = "secondary";

    private readonly AdClock _clock;
    private readonly AdSurface _surface;
    private readonly AdNetworkSettings _settings;
    private readonly Random _random;
    private readonly Action<string, string?> _trace;
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private readonly List<MetaData> _metaData = new();

    internal SecondaryAdNetwork(AdClock clock, AdSurface surface, AdNetworkSettings settings, Random random, Action<string, string?> trace)
    {
        _clock = clock;
        _surface = surface;
        _settings = settings;
        _random = random;
        _trace = trace;
    }

    public bool isInitialized { get; private set; }
    public bool TestMode { get; private set; }
    public string? GameId { get; private set; }
    public IReadOnlyList<MetaData> MetaData => _metaData;

    public void SetMetaData(MetaData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        _metaData.Add(record);
        _trace(Name, $"metadata {record}");
    }

    /// <summary>
    /// The game identifier and test mode are stored at once, but isInitialized turns true only when
    /// the latency has passed. An empty identifier is reported through the listener at that later
    /// moment and leaves isInitialized as it was.
    /// </summary>
    public void Initialize(string gameId, bool testMode, ISecondaryInitializationListener listener)
    {
        _trace(Name, $"initialize {gameId}{(testMode ? " in test mode" : "")}");
        GameId = gameId;
        TestMode = testMode;
        _clock.After(Latency(), () =>
        {
            if (string.IsNullOrWhiteSpace(gameId))
            {
                _trace(Name, "initialization failed: no game identifier");
                listener.OnInitializationFailed(SecondaryInitError.InvalidArgument, "The game identifier is empty");
                return;
            }
            isInitialized = true;
            _trace(Name, "initialized");
            listener.OnInitializationComplete();
        });
    }

    public void Load(string placementId, ISecondaryLoadListener listener)
    {
        _trace(Name, $"load {placementId}");
        _clock.After(Latency(), () =>
        {
            // Checked when the load finishes, not when it is asked for, so a load requested during
            // the start still succeeds if the start completes first.
            if (!isInitialized)
            {
                listener.OnAdFailedToLoad(placementId, SecondaryLoadError.Initialize, "The network is not initialized");
                return;
            }
            if (string.IsNullOrWhiteSpace(placementId))
            {
                listener.OnAdFailedToLoad(placementId, SecondaryLoadError.InvalidArgument, "The placement identifier is empty");
                return;
            }
            // Test mode skips the draw altogether. Otherwise the draw is at least 0 and below 1,
            // so a fill rate of 1 always fills, 0 never does, and 0.9 fails on draws from 0.9 up.
            if (!TestMode && _random.NextDouble() >= _settings.FillRate)
            {
                _trace(Name, $"{placementId} failed: no fill");
                listener.OnAdFailedToLoad(placementId, SecondaryLoadError.NoFill, "No fill");
                return;
            }
            // Loading a placement twice before showing it leaves one entry, so a single show uses
            // up both loads.
            _loaded.Add(placementId);
            _trace(Name, $"{placementId} loaded");
            listener.OnAdLoaded(placementId);
        });
    }

    public bool IsLoaded(string placementId) => _loaded.Contains(placementId);

    public void Show(string placementId, ISecondaryShowListener listener)
    {
        _trace(Name, $"show {placementId}");
        if (!isInitialized)
        {
            // A zero delay still goes through the clock, so the listener is never called from
            // inside Show; it runs when the clock next works through its due actions.
            _clock.After(0, () => listener.OnShowFailure(placementId, SecondaryShowError.NotInitialized, "The network is not initialized"));
            return;
        }
        if (!_loaded.Contains(placementId))
        {
            _clock.After(0, () => listener.OnShowFailure(placementId, SecondaryShowError.NotReady, $"Placement {placementId} is not ready"));
            return;
        }
        // The kind comes from the identifier alone: "myReward" gives Rewarded, and a name without
        // "rew" in any case gives Interstitial.
        var kind = placementId.Contains("rew", StringComparison.OrdinalIgnoreCase) ? FullScreenKind.Rewarded : FullScreenKind.Interstitial;
        // The last argument runs when the surface closes the ad, and it queues OnShowComplete on
        // the clock.
        var ad = new FullScreenAd(kind, Name, placementId, TestMode, _random.Next(AdCreatives.Count), _settings.CloseAfterSeconds,
            () => _clock.After(0, () => listener.OnShowComplete(placementId, ShowCompletionState.Completed)));
        if (!_surface.Open(ad))
        {
            _clock.After(0, () => listener.OnShowFailure(placementId, SecondaryShowError.AlreadyShowing, "Another advertisement is showing"));
            return;
        }
        // Removed only after the surface has accepted the ad, so a show refused because another ad
        // is up keeps the placement loaded for a later try.
        _loaded.Remove(placementId);
        _clock.After(0, () => listener.OnShowStart(placementId));
    }

    /// <summary>
    /// Spreads evenly from the minimum up to the maximum: with 0.3 and 1.2, a draw of 0.5 gives 0.3
    /// + 0.5 * 0.9 = 0.75 seconds.
    /// </summary>
    private double Latency() =>
        _settings.LatencyMinSeconds + _random.NextDouble() * (_settings.LatencyMaxSeconds - _settings.LatencyMinSeconds);
}
