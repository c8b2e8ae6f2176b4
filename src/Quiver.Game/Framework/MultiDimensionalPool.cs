using Quiver.Engine.Scene;

namespace Quiver.Game.Framework;

/// <summary>One entry of the object pool: a template, how many copies to make, and the copies in creation order.</summary>
public sealed class MultiDimensionalPool
{
    public Template? template;
    public int poolSize;

    /// <summary>Index of the copy handed out next.</summary>
    public int nextActive;

    /// <summary>Physics ignores collisions between each copy and the player's capsule.</summary>
    public bool ignorePlayerCollision;

    public List<SceneObject> pooledObjs = [];
}
