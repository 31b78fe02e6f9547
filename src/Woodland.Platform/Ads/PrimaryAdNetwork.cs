namespace Woodland.Platform.Ads;

/// <summary>
/// The primary network, simulated: addressed by ad unit identifiers; interstitials, rewarded ads and
/// banner views. Its own state changes on the main thread when the networks are stepped; the start,
/// load and close notifications it gives the game arrive on a worker thread, and
/// <see cref="MainThread"/> is how a listener gets back onto the main thread.
/// </summary>
public sealed class PrimaryAdNetwork
{
    public const string Name = "primary";
    /// <summary>Error codes the network reports.</summary>
    public const int NoFill = 3, NotStarted = 1, InvalidUnit = 8;

    private readonly AdClock _clock;
    private readonly IWorkerThread _worker;
    private readonly AdSurface _surface;
    private readonly AdNetworkSettings _settings;
    private readonly Random _random;
    private readonly Action<string, string?> _trace;
    private int _responses;
    private bool _starting;

    internal PrimaryAdNetwork(AdClock clock, IWorkerThread worker, AdSurface surface, AdNetworkSettings settings, Random random, Action<string, string?> trace)
    {
        _clock = clock;
        _worker = worker;
        _surface = surface;
        _settings = settings;
        _random = random;
        _trace = trace;
    }

    public MainThreadExecutor MainThread { get; } = new();
    public bool IsInitialized { get; private set; }

    /// <summary>Starts the network; <paramref name="onComplete"/> comes on a worker thread after a latency.</summary>
    public void Initialize(Action<InitializationStatus> onComplete)
    {
        _trace(Name, "initialize");
        _starting = true;
        _clock.After(Latency(), () =>
        {
            IsInitialized = true;
            _trace(Name, "initialized");
            _worker.Post(() => onComplete(new InitializationStatus(true)));
        });
    }

    public void LoadInterstitial(string unit, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(request);
        Load(unit, "interstitial", () => new InterstitialAd(this, unit, NextResponse()), onLoaded);
    }

    public void LoadRewarded(string unit, AdRequest request, Action<RewardedAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(request);
        Load(unit, "rewarded", () => new RewardedAd(this, unit, NextResponse()), onLoaded);
    }

    public BannerView CreateBanner(string unit, AdSize size, AdPosition position) => new(this, unit, size, position);

    private void Load<T>(string unit, string kind, Func<T> make, Action<T?, AdError?> onLoaded) where T : class
    {
        _trace(Name, $"load {kind} {unit}");
        _clock.After(Latency(), () =>
        {
            var error = Outcome(unit);
            _trace(Name, error == null ? $"{kind} {unit} loaded" : $"{kind} {unit} failed: {error}");
            var ad = error == null ? make() : null;
            _worker.Post(() => onLoaded(ad, error));
        });
    }

    /// <summary>Null when a load fills; decided when the load finishes, so a start still under way can finish first.</summary>
    internal AdError? Outcome(string unit)
    {
        if (string.IsNullOrWhiteSpace(unit)) return new AdError(InvalidUnit, "Invalid ad unit: the unit identifier is empty");
        if (TestUnits.IsTest(unit)) return null;
        if (!IsInitialized) return new AdError(NotStarted, _starting ? "The network is still starting" : "The network has not been started");
        return _random.NextDouble() < _settings.FillRate ? null : new AdError(NoFill, "No fill");
    }

    internal double Latency() =>
        _settings.LatencyMinSeconds + _random.NextDouble() * (_settings.LatencyMaxSeconds - _settings.LatencyMinSeconds);

    internal void After(double seconds, Action action) => _clock.After(seconds, action);
    internal void Notify(Action notification) => _worker.Post(notification);
    internal void Trace(string detail) => _trace(Name, detail);
    internal AdSurface Surface => _surface;
    internal float CloseAfterSeconds => _settings.CloseAfterSeconds;
    internal int Creative() => _random.Next(AdCreatives.Count);

    private string NextResponse() => $"house-response-{++_responses}";
}
