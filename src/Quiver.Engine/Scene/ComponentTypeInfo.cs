/*
 * Reflects over a component class to find its execution order and which frame callbacks it
 * overrides. Of serves the cached result for a type or builds and stores it, and the constructor
 * fills the properties through Overrides. BehaviourList reads Order through Behaviour.TypeInfo to
 * sort its entries.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Quiver.Engine.Scene;

/// <summary>What the engine needs to know about a component class, found by reflection once per class.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo([DynamicallyAccessedMembers(Component.Operations)] Type type)
    {
        // An unmarked subclass takes the order of its nearest marked base class.
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        HasUpdate = Overrides(type, nameof(Behaviour.Update));
        HasFixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate));
        HasLateUpdate = Overrides(type, nameof(Behaviour.LateUpdate));
        HasTriggerEnter = Overrides(type, nameof(Behaviour.OnTriggerEnter));
        HasApplicationQuit = Overrides(type, nameof(Behaviour.OnApplicationQuit));
    }

    public int Order { get; }
    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasTriggerEnter { get; }
    public bool HasApplicationQuit { get; }

    public static ComponentTypeInfo Of([DynamicallyAccessedMembers(Component.Operations)] Type type) =>
        Cache.TryGetValue(type, out var info) ? info : Cache.GetOrAdd(type, new ComponentTypeInfo(type));

    private static bool Overrides([DynamicallyAccessedMembers(Component.Operations)] Type type, string name)
    {
        // Stops before Behaviour, whose own empty callbacks must not count as overrides; a
        // component not derived from Behaviour runs to null.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // The base definition separates a true override from a same-named method that merely
            // hides the callback.
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
