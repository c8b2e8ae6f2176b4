using System.Collections.Concurrent;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Ads;

/// <summary>
/// The first network's own thread, on which it raises its events, as a device's ad library does. It starts
/// with the first event, delivers events in the order they were posted, and hands any exception a handler
/// throws back to the frame loop, which reports it there (a test fails on its next frame).
/// </summary>
internal sealed class AdCallbackThread : IDisposable
{
    /// <summary>How long a wait for delivery may take before it counts as a stuck handler.</summary>
    private static readonly TimeSpan StuckAfter = TimeSpan.FromSeconds(30);

    // A monitor, not a Lock: the thread sleeps on it until an event comes.
    private readonly object _lock = new();
    private readonly Queue<AdCallback> _queue = new();
    private readonly ConcurrentQueue<(Exception Error, Component? Source)> _errors = new();
    private readonly Action<Exception, Component?> _report;
    private Thread? _thread;
    private bool _busy;
    private bool _stopping;
    private long _posted;

    public AdCallbackThread() => _report = (error, source) => _errors.Enqueue((error, source));

    /// <summary>The managed id of the callback thread, or 0 before its first event.</summary>
    public int ManagedThreadId { get; private set; }

    public bool IsCurrentThread => _thread is { } thread && Thread.CurrentThread == thread;

    /// <summary>Events posted since the world started; tests and the headless host use it to see whether anything is in flight.</summary>
    public long Posted => Interlocked.Read(ref _posted);

    public void Post(FirstNetworkAd ad, AdEventKind kind, EventArgs args)
    {
        lock (_lock)
        {
            if (_stopping) return;
            _queue.Enqueue(new AdCallback(ad, kind, args));
            _posted++;
            if (_thread is null) StartThread();
            else Monitor.PulseAll(_lock);
        }
    }

    /// <summary>
    /// Blocks until every event posted so far has been delivered. Never call it from a handler (the thread
    /// would wait for itself); a handler that blocks for half a minute fails the wait.
    /// </summary>
    public void WaitIdle()
    {
        if (IsCurrentThread) throw new InvalidOperationException("An ad event handler cannot wait for the ad callbacks: it is one of them.");
        lock (_lock)
        {
            while (_queue.Count > 0 || _busy)
                if (!Monitor.Wait(_lock, StuckAfter)) throw new TimeoutException("An ad event handler has not returned for 30 seconds.");
        }
    }

    /// <summary>True while events are queued or being delivered.</summary>
    public bool IsBusy
    {
        get
        {
            lock (_lock) return _queue.Count > 0 || _busy;
        }
    }

    public bool TryTakeError(out (Exception Error, Component? Source) failure) => _errors.TryDequeue(out failure);

    public void Dispose()
    {
        Thread? thread;
        lock (_lock)
        {
            _stopping = true;
            _queue.Clear();
            Monitor.PulseAll(_lock);
            thread = _thread;
        }
        if (thread is not null && !IsCurrentThread) thread.Join(StuckAfter);
    }

    private void StartThread()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "Ad network callbacks" };
        _thread.Start();
        ManagedThreadId = _thread.ManagedThreadId;
    }

    private void Run()
    {
        while (true)
        {
            AdCallback next;
            lock (_lock)
            {
                _busy = false;
                Monitor.PulseAll(_lock);
                while (_queue.Count == 0 && !_stopping) Monitor.Wait(_lock);
                if (_stopping) return;
                next = _queue.Dequeue();
                _busy = true;
            }
            next.Ad.Deliver(next.Kind, next.Args, _report);
        }
    }

    private readonly record struct AdCallback(FirstNetworkAd Ad, AdEventKind Kind, EventArgs Args);
}
