/*
 * Delivers a call by method name to components on one object, up its ancestors or down its
 * descendants. All three public sends end in Deliver, which asks ReceiverOf for a compiled
 * delegate per component class and name and invokes it. Each Deliver reports whether anything
 * received the message, and the sender raises an error if nothing did and a receiver was required.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;

namespace Quiver.Engine.Scene;

/// <summary>Named messages: call an operation by name on every component that has it.</summary>
public sealed partial class SceneObject
{
    /// <summary>
    /// A null value is stored too, so a class lacking the method is not searched again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, object?>?> Receivers = new();

    /// <summary>Calls <paramref name="method"/> on every component of this object that has it.</summary>
    public void SendMessage(string method, object? argument = null, bool requireReceiver = true)
    {
        var received = Deliver(method, argument);
        if (!received && requireReceiver) ReportMissingReceiver(method);
    }

    /// <summary>Calls <paramref name="method"/> on this object and each of its ancestors.</summary>
    public void SendMessageUpwards(string method, object? argument = null, bool requireReceiver = true)
    {
        var received = false;
        // The compound assignment does not short-circuit, so the walk goes on to the root after a
        // receiver is found.
        for (var t = Transform; t is not null; t = t.Parent) received |= t.SceneObject.Deliver(method, argument);
        if (!received && requireReceiver) ReportMissingReceiver(method);
    }

    /// <summary>Calls <paramref name="method"/> on this object and every active descendant.</summary>
    public void BroadcastMessage(string method, object? argument = null, bool requireReceiver = true)
    {
        if (!BroadcastInto(method, argument) && requireReceiver) ReportMissingReceiver(method);
    }

    private bool BroadcastInto(string method, object? argument)
    {
        var received = Deliver(method, argument);
        foreach (var child in Transform.Children) received |= child.SceneObject.BroadcastInto(method, argument);
        return received;
    }

    private bool Deliver(string method, object? argument)
    {
        // An inactive or destroyed object counts as having no receiver, even if a component has
        // the method.
        if (!ActiveInHierarchy || IsDestroyed) return false;
        var received = false;
        // Indexing and rereading Count lets a handler change the component list without
        // invalidating an enumerator.
        for (var i = 0; i < _components.Count; i++)
        {
            var component = _components[i];
            if (component.IsDestroyed) continue;
            var call = ReceiverOf(component.GetType(), method);
            if (call is null) continue;
            // Set before the call, so a receiver that throws still counts and no missing-receiver
            // error follows.
            received = true;
            try
            {
                call(component, argument);
            }
            catch (Exception e) when (World is not null)
            {
                World.Fail(e, component);
            }
        }
        return received;
    }

    private void ReportMissingReceiver(string method)
    {
        var error = new MissingReceiverException($"Message '{method}' sent to '{Name}' has no receiver.");
        if (World is null) throw error;
        World.Fail(error, null);
    }

    private static Action<Component, object?>? ReceiverOf([DynamicallyAccessedMembers(Component.Operations)] Type type, string name) =>
        Receivers.TryGetValue((type, name), out var call) ? call : Receivers.GetOrAdd((type, name), Compile(type, name));

    private static Action<Component, object?>? Compile([DynamicallyAccessedMembers(Component.Operations)] Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        MethodInfo? method = null;
        // Searches from the most derived class upward, one class at a time, which also finds
        // private methods of base classes. Methods with two or more parameters, and generic ones,
        // are passed over.
        for (var t = type; t is not null && method is null; t = t.BaseType)
            method = t.GetMethods(flags).FirstOrDefault(m => m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition);
        if (method is null) return null;

        var self = Expression.Parameter(typeof(Component), "self");
        var arg = Expression.Parameter(typeof(object), "arg");
        var parameters = method.GetParameters();
        // A parameterless method ignores the argument. Otherwise null becomes the parameter type's
        // default, so an int parameter gets 0, and a value of the wrong type throws on conversion,
        // inside Deliver's try.
        Expression call = parameters.Length == 0
            ? Expression.Call(Expression.Convert(self, type), method)
            : Expression.Call(Expression.Convert(self, type), method,
                Expression.Condition(Expression.Equal(arg, Expression.Constant(null)),
                    Expression.Default(parameters[0].ParameterType),
                    Expression.Convert(arg, parameters[0].ParameterType)));
        return Expression.Lambda<Action<Component, object?>>(call, self, arg).Compile();
    }
}

/// <summary>A message that must be received found no component with that operation: a developer error.</summary>
public sealed class MissingReceiverException(string message) : Exception(message);
