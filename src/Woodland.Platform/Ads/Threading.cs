using System.Collections.Concurrent;

namespace Woodland.Platform.Ads;

/// <summary>Where the primary network delivers the notifications that do not come on the main thread.</summary>
public interface IWorkerThread
{
    void Post(Action notification);
    /// <summary>Waits until every notification posted so far has been delivered (main thread only).</summary>
    void WaitIdle();
}

/// <summary>
/// Delivers the notifications one after another on a thread of its own, started with the first. Handing each to
/// the thread pool and waiting for it there cost the main thread more than the notifications themselves.
/// They are delivered only while the main thread waits for them: one posted between steps, delivered at once,
/// would reach the main thread a step sooner or later by which thread was quicker, and a seeded run would not
/// repeat itself.
/// </summary>
public sealed class NotificationThread : IWorkerThread, IDisposable
{
    private readonly object _gate = new();
    private readonly Queue<Action> _queue = new();
    private readonly List<Exception> _faults = new();
    private Thread? _thread;
    private bool _running;
    private bool _waiting;
    private bool _closed;

    public void Post(Action notification)
    {
        lock (_gate)
        {
            if (_closed) return;
            _queue.Enqueue(notification);
            if (_thread == null)
            {
                _thread = new Thread(Deliver) { IsBackground = true, Name = "Ad notifications" };
                _thread.Start();
            }
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until every notification posted so far has been delivered; what they threw comes out together.</summary>
    public void WaitIdle()
    {
        lock (_gate)
        {
            _waiting = true;
            Monitor.PulseAll(_gate);
            try
            {
                while (_queue.Count > 0 || _running) Monitor.Wait(_gate);
            }
            finally
            {
                _waiting = false;
            }
            if (_faults.Count == 0) return;
            var faults = new AggregateException(_faults);
            _faults.Clear();
            throw faults;
        }
    }

    private void Deliver()
    {
        while (true)
        {
            Action next;
            lock (_gate)
            {
                while ((_queue.Count == 0 || !_waiting) && !_closed) Monitor.Wait(_gate);
                if (_queue.Count == 0) return;
                next = _queue.Dequeue();
                _running = true;
            }
            Exception? fault = null;
            try { next(); }
            catch (Exception e) { fault = e; }
            lock (_gate)
            {
                if (fault != null) _faults.Add(fault);
                _running = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Lets what was posted finish, so no notification runs after the run is gone.</summary>
    public void Dispose()
    {
        try { WaitIdle(); }
        catch (AggregateException) { }
        lock (_gate)
        {
            _closed = true;
            Monitor.PulseAll(_gate);
        }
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
