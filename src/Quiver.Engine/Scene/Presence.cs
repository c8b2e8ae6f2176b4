using System.Diagnostics.CodeAnalysis;

namespace Quiver.Engine.Scene;

/// <summary>
/// The one presence test: false for null and for anything destroyed, so a static reference that still
/// points into an unloaded scene reads as empty.
/// </summary>
public static class Presence
{
    public static bool Exists([NotNullWhen(true)] this Component? component) =>
        component is not null && !component.IsDestroyed && !component.SceneObject.IsDestroyed;

    public static bool Exists([NotNullWhen(true)] this SceneObject? sceneObject) =>
        sceneObject is not null && !sceneObject.IsDestroyed;

    public static bool Exists([NotNullWhen(true)] this Transform? transform) =>
        transform is not null && !transform.SceneObject.IsDestroyed;
}
