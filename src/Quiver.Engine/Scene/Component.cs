using System.Diagnostics.CodeAnalysis;

namespace Quiver.Engine.Scene;

/// <summary>
/// The base of everything attached to a scene object. The engine calls <see cref="Awake"/> when the
/// component's object first becomes active in a world and <see cref="OnDestroy"/> when it is destroyed.
/// </summary>
/// <remarks>
/// Messages, calls scheduled by name and the engine's own callbacks find a component's operations by name,
/// in its class and the classes it derives from; the annotation tells a trimmed build to keep them all.
/// </remarks>
[DynamicallyAccessedMembers(Operations)]
public abstract class Component
{
    /// <summary>What the engine looks up by name on a component's class: every method, its own and inherited.</summary>
    internal const DynamicallyAccessedMemberTypes Operations = DynamicallyAccessedMemberTypes.AllMethods;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    /// <summary>The world this component runs in. Only valid once its object has joined a world.</summary>
    public World World => SceneObject.World ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not in a world yet.");

    public bool IsDestroyed { get; internal set; }
    internal bool Awoken { get; set; }
    internal bool DestroyQueued { get; set; }

    /// <summary>Called once, when the object first becomes active in a world. Fields set by a template are in place.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called once, when the component or its object is destroyed, if it had woken.</summary>
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    public override string ToString() => $"{SceneObject?.Name}.{GetType().Name}";
}
