using Quiver.Engine.Scene;

namespace Quiver.Engine.Ads;

/// <summary>
/// The subscribers of one network event. It is raised on the network's callback thread while the frame
/// loop adds and removes handlers, so the list is copied on write and read without a lock. A handler that
/// is a method of a destroyed component is dropped instead of called: an ad that outlives the scene which
/// asked for it cannot reach into that scene's remains.
/// </summary>
internal sealed class AdHandlerList<TArgs>
{
    private readonly Lock _lock = new();
    private EventHandler<TArgs>[] _handlers = [];

    public int Count => Volatile.Read(ref _handlers).Length;

    public void Add(EventHandler<TArgs>? handler)
    {
        if (handler is null) return;
        lock (_lock)
        {
            // Handlers of components destroyed since the last event go now, so a long-lived ad's list stays as
            // long as its live subscribers even when it never raises.
            var list = new List<EventHandler<TArgs>>(_handlers.Length + 1);
            foreach (var kept in _handlers)
                if (IsLive(kept)) list.Add(kept);
            foreach (var single in handler.GetInvocationList()) list.Add((EventHandler<TArgs>)single);
            Volatile.Write(ref _handlers, list.ToArray());
        }
    }

    /// <summary>Removes the last subscription of each handler, as removing from a C# event does.</summary>
    public void Remove(EventHandler<TArgs>? handler)
    {
        if (handler is null) return;
        lock (_lock)
        {
            var list = new List<EventHandler<TArgs>>(_handlers);
            foreach (var single in handler.GetInvocationList())
            {
                var at = list.LastIndexOf((EventHandler<TArgs>)single);
                if (at >= 0) list.RemoveAt(at);
            }
            Volatile.Write(ref _handlers, list.ToArray());
        }
    }

    /// <summary>Calls every live handler in subscription order; one that throws is reported and the rest still run.</summary>
    public void Raise(object sender, TArgs args, Action<Exception, Component?> report)
    {
        foreach (var handler in Volatile.Read(ref _handlers))
        {
            if (!IsLive(handler))
            {
                Remove(handler);
                continue;
            }
            try
            {
                handler(sender, args);
            }
            catch (Exception e)
            {
                report(e, handler.Target as Component);
            }
        }
    }

    private static bool IsLive(EventHandler<TArgs> handler) => handler.Target is not Component owner || owner.Exists();
}
