using Woodland.Game.Monetization;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Ads;
using Woodland.Platform.Engine;
using Woodland.Platform.Scenes;
using Woodland.Platform.Services;

namespace Woodland.Game.Tests.Ads;

/// <summary>Delivers worker notifications on a thread of its own, one at a time, and notes which threads they came on.</summary>
public sealed class DedicatedThreadWorker : IWorkerThread
{
    private readonly List<Action> _posted = new();

    public List<int> Threads { get; } = new();
    /// <summary>While false, notifications wait until the next step that allows them.</summary>
    public bool Deliver { get; set; } = true;

    public void Post(Action notification) => _posted.Add(notification);

    public void WaitIdle()
    {
        if (!Deliver) return;
        foreach (var n in _posted.ToArray())
        {
            var thread = new Thread(() =>
            {
                Threads.Add(Environment.CurrentManagedThreadId);
                n();
            });
            thread.Start();
            thread.Join();
        }
        _posted.Clear();
    }
}

public sealed class MutableStore : IIntStore
{
    public Dictionary<string, int> Values { get; } = new();
    public bool HasKey(string key) => Values.ContainsKey(key);
    public int GetInt(string key, int fallback = 0) => Values.GetValueOrDefault(key, fallback);
}

/// <summary>
/// An ad manager on its own object in a run without scene files, stepped by the run's one loop.
/// Loads take 0.5 s and fill.
/// </summary>
public sealed class AdManagerRun
{
    public const float Step = 1f / 60f;
    public const string Unit1 = "unit/i1", Unit2 = "unit/i2", Unit3 = "unit/i3";

    public AdManagerRun(Action<AdCalls>? configure = null, double fill = 1)
    {
        _scene = new SceneRun(new RunOptions
        {
            Scenes = new NoScenes(),
            Store = Store,
            Subsystems = StandardSubsystems.Of(
                adSettings: new AdNetworkSettings { FillRate = fill, LatencyMinSeconds = 0.5, LatencyMaxSeconds = 0.5, CloseAfterSeconds = 1 },
                adWorker: Worker),
        });
        Run.Trace.Subscribe(e =>
        {
            if (e.Ev == "log") Lines.Add((string)e.Fields[1].Value!);
            if (e.Ev == "ad") Ads.Add($"{e.Fields[0].Value}: {e.Fields[1].Value}");
        });
        Manager = Add("AdCalls", configure);
        Frames(1);
    }

    private readonly SceneRun _scene;

    public Run Run => _scene.Run;
    public MutableStore Store { get; } = new();
    public DedicatedThreadWorker Worker { get; } = new();
    public AdNetworks Networks => Run.Ads;
    public AdCalls Manager { get; }
    public List<string> Lines { get; } = new();
    public List<string> Ads { get; } = new();
    public AdSurface Surface => Networks.Surface;

    public AdCalls Add(string name, Action<AdCalls>? configure = null)
    {
        var obj = Run.Scene.Add(new GameObject(Run, name));
        var ads = new AdCalls
        {
            SecondaryIdAndroid = "game-1",
            Primary_Interstitial_Android = Unit1,
            Primary_Interstitial2_Android = Unit2,
            Primary_Interstitial3_Android = Unit3,
            Primary_Banner_Android1 = "unit/b1",
            Primary_Banner_Android2 = "unit/b2",
            Primary_Big_Banner_Android = "unit/big",
            Primary_Rewarded_Android = "unit/r",
        };
        configure?.Invoke(ads);
        obj.Add(ads);
        return ads;
    }

    /// <summary>Through the façade, as the main menu does.</summary>
    public void Start()
    {
        MirtAdHandler.initializeSDK(Run, true);
        Seconds(1.2f);
    }

    public void Frames(int n) => _scene.Frames(n);

    public void Seconds(float s) => _scene.Seconds(s);

    /// <summary>Waits out the countdown and closes the full-window ad.</summary>
    public void CloseAd()
    {
        Seconds(1.1f);
        Assert.True(Surface.Close());
    }

    public int Count(string line) => Lines.Count(l => l == line);

}
