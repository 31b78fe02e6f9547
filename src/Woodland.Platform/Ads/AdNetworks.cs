using Microsoft.Extensions.Logging;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Ads;

/// <summary>
/// The two simulated networks of a run and the surface they show on. The host steps them once a frame,
/// before the game's frame: first what the primary network handed to the main thread last frame runs,
/// then the networks' clock moves on by the frame's seconds, then every notification given to a worker
/// thread in this step is waited for, so the same seed gives the same run.
/// </summary>
public sealed class AdNetworks
{
    private readonly AdClock _clock = new();
    private readonly IWorkerThread _worker;
    private readonly Action<Exception> _fault;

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

    /// <summary>Networks for a run with its trace and log, and the given settings and worker.</summary>
    public static AdNetworks For(Run run, AdNetworkSettings settings, IWorkerThread worker) =>
        new(settings, run.Options.Seed, worker, (network, detail) => run.Trace.Ad(network, detail),
            e => run.Log.LogError(e, "An ad notification failed: {Message}", e.Message));
}
