using System.Numerics;
using Microsoft.Extensions.Logging;
using Woodland.Platform.Input;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Ads;

/// <summary>
/// The two simulated networks of a run and the surface they show on. They step once a frame, after the
/// finger and before the game's frame: first what the primary network handed to the main thread last frame
/// runs, then the networks' clock moves on by the frame's seconds, then every notification given to a
/// worker thread in this step is waited for, so the same seed gives the same run. Then the surface takes
/// the finger's pointer; while a full-window ad covers the game, the game stands still, as a phone app
/// does behind one.
/// </summary>
public sealed class AdNetworks : ISubsystem, IPointerCover
{
    private readonly AdClock _clock = new();
    private readonly IWorkerThread _worker;
    private readonly Action<Exception> _fault;
    private Run? _run;
    private IDisposable? _ownedWorker;

    public AdNetworks(AdNetworkSettings settings, int seed, IWorkerThread worker, Action<string, string?> trace, Action<Exception> fault)
    {
        _worker = worker;
        _fault = fault;
        // Their own random source, so ads do not shift the particles and shakes of the same seed.
        var random = new Random(unchecked(seed * 7919 + 0xAD));
        Surface = new AdSurface(trace);
        Primary = new PrimaryAdNetwork(_clock, worker, Surface, settings, random, trace);
        Secondary = new SecondaryAdNetwork(_clock, Surface, settings, random, trace);
    }

    public PrimaryAdNetwork Primary { get; }
    public SecondaryAdNetwork Secondary { get; }
    public AdSurface Surface { get; }
    public double Now => _clock.Now;

    public void Step(float dt)
    {
        Primary.MainThread.Drain(_fault);
        _clock.Advance(dt);
        try { _worker.WaitIdle(); }
        catch (AggregateException e) { foreach (var inner in e.InnerExceptions) _fault(inner); }
        Surface.Step(dt);
    }

    /// <summary>
    /// Networks for a run with its trace and log: by default set by the "ad..." keys of the run's settings and
    /// delivering off-main-thread notifications on a thread of their own.
    /// </summary>
    public static AdNetworks For(Run run, AdNetworkSettings? settings = null, IWorkerThread? worker = null)
    {
        IDisposable? owned = null;
        if (worker == null) owned = (IDisposable)(worker = new NotificationThread());
        settings ??= AdNetworkSettings.From(run.Options.Settings, m => run.Log.LogWarning("{Message}", m));
        return new(settings, run.Options.Seed, worker, (network, detail) => run.Trace.Ad(network, detail),
            e => run.Log.LogError(e, "An ad notification failed: {Message}", e.Message))
        { _run = run, _ownedWorker = owned };
    }

    bool IPointerCover.Covers => Surface.Covers;
    IReadOnlyList<Vector2>? IPointerCover.FingerTargets
    {
        get
        {
            if (!Surface.Covers) return null;
            _closeTarget.Clear();
            if (Surface.TargetPoint(AdSurface.CloseTarget) is { } close) _closeTarget.Add(close);
            return _closeTarget;
        }
    }

    private readonly List<Vector2> _closeTarget = new(1);
    void IPointerCover.Pointer(Vector2 screen, bool down) => Surface.Pointer(screen, down);

    bool ISubsystem.HoldsFrame(float dt)
    {
        Step(dt);
        if (_run is { } run) Surface.Pointer(run.Finger.Screen, run.Finger.Down);
        return Surface.Covers;
    }

    void ISubsystem.Dispose() => _ownedWorker?.Dispose();
}

public static class AdsOfRun
{
    extension(Run run)
    {
        /// <summary>The simulated ad networks and the surface they show on.</summary>
        public AdNetworks Ads => run.Subsystem<AdNetworks>();
    }
}
