/*
 * Turns operation names into delayed or repeating calls on behaviours. Schedule resolves the name
 * and appends an entry, Cancel only marks entries, and RunDue invokes what is due, then sweeps out
 * marked entries and those of destroyed owners. Nothing else removes from the list, so an
 * operation may schedule or cancel while RunDue walks it by index. Compiled calls sit in a static
 * cache that schedulers share.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Sequences;

/// <summary>
/// Calls scheduled by operation name, once or repeating, in scaled time. Names are resolved to compiled
/// calls once per class, so a due call costs a delegate invocation.
/// </summary>
public sealed class Scheduler
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>> Calls = new();

    private readonly World _world;
    private readonly List<ScheduledCall> _calls = new(32);

    internal Scheduler(World world) => _world = world;

    /// <summary>
    /// Cancelled entries still count until the next RunDue sweeps them out.
    /// </summary>
    public int Count => _calls.Count;

    internal void Schedule(Behaviour owner, string name, float delay, float period)
    {
        var call = Resolve(owner.GetType(), name);
        _calls.Add(new ScheduledCall(owner, name, call, _world.Time.TimeAsDouble + Math.Max(0f, delay), period, _world.Time.FrameCount));
    }

    internal void Cancel(Behaviour owner, string? name)
    {
        for (var i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Owner == owner && (name is null || c.Name == name)) _calls[i] = c with { Cancelled = true };
        }
    }

    internal bool IsScheduled(Behaviour owner, string? name)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && (name is null || c.Name == name)) return true;
        return false;
    }

    internal void RunDue()
    {
        var now = _world.Time.TimeAsDouble;
        var frame = _world.Time.FrameCount;
        var count = _calls.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _calls[i];
            // The frame test makes even a zero delay wait for a later frame than the one it was
            // scheduled in.
            if (c.Cancelled || c.Owner.IsDestroyed || c.Due > now || c.ScheduledFrame >= frame) continue;
            // Stored before the call, so an operation that cancels itself is not overwritten
            // afterwards. Stepping from Due rather than now avoids drift: due 1.0, period 0.5, run
            // at 1.2 gives 1.5.
            if (c.Period > 0) _calls[i] = c with { Due = c.Due + c.Period };
            else _calls[i] = c with { Cancelled = true };
            try
            {
                c.Call(c.Owner);
            }
            catch (Exception e)
            {
                _world.Fail(e, c.Owner);
            }
        }
        _calls.RemoveAll(static c => c.Cancelled || c.Owner.IsDestroyed);
    }

    private static Action<Behaviour> Resolve([DynamicallyAccessedMembers(Component.Operations)] Type type, string name) =>
        Calls.TryGetValue((type, name), out var call) ? call : Calls.GetOrAdd((type, name), Compile(type, name));

    private static Action<Behaviour> Compile([DynamicallyAccessedMembers(Component.Operations)] Type type, string name)
    {
        MethodInfo? method = null;
        // Walks up one class at a time because reflection on a derived type does not return a base
        // class's private methods; the most derived declaration wins.
        for (var search = type; search is not null && method is null; search = search.BaseType)
            method = search.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        if (method is null) throw new MissingMethodException($"{type.Name} has no parameterless operation '{name}' to schedule.");
        var self = Expression.Parameter(typeof(Behaviour), "self");
        return Expression.Lambda<Action<Behaviour>>(Expression.Call(Expression.Convert(self, type), method), self).Compile();
    }

    private readonly record struct ScheduledCall(Behaviour Owner, string Name, Action<Behaviour> Call, double Due, float Period, long ScheduledFrame, bool Cancelled = false);
}
