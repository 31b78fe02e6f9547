using System.Collections.Concurrent;

namespace Woodland.Platform.Ads;

/// <summary>Where the primary network delivers the notifications that do not come on the main thread.</summary>
public interface IWorkerThread
{
    void Post(Action notification);
    /// <summary>Waits until every notification posted so far has been delivered (main thread only).</summary>
    void WaitIdle();
}

/// <summary>Delivers each notification on a thread-pool thread.</summary>
public sealed class ThreadPoolWorker : IWorkerThread, IDisposable
{
    // Only the main thread posts and waits, so the list needs no guard.
    private readonly List<Task> _pending = new();

    public void Post(Action notification) => _pending.Add(Task.Run(notification));

    public void WaitIdle()
    {
        if (_pending.Count == 0) return;
        try { Task.WaitAll(_pending); }
        finally { _pending.Clear(); }
    }

    /// <summary>Lets what was posted finish, so no notification runs after the run is gone.</summary>
    public void Dispose()
    {
        try { WaitIdle(); }
        catch (AggregateException) { }
    }
}

/// <summary>
/// The primary network's main-thread executor: anything may post from any thread; the posted actions run
/// on the main thread when the networks are next stepped, at the start of a frame.
/// </summary>
public sealed class MainThreadExecutor
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    public int Pending => _queue.Count;

    internal void Drain(Action<Exception> fault)
    {
        // Only what was there when the drain began: an action that posts again runs next frame.
        for (var n = _queue.Count; n > 0 && _queue.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) { fault(e); }
        }
    }
}
