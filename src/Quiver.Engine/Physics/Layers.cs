namespace Quiver.Engine.Physics;

/// <summary>Layer masks for physics queries.</summary>
public static class Layers
{
    /// <summary>A mask that lets every layer through.</summary>
    public const int AllLayers = ~0;

    /// <summary>The layer new objects start on.</summary>
    public const int DefaultLayer = 0;

    /// <summary>The mask of one layer (0 to 31).</summary>
    public static int LayerMask(int layer)
    {
        LayerMatrix.Validate(layer, nameof(layer));
        return 1 << layer;
    }
}

/// <summary>How an added force or torque changes a body's motion.</summary>
public enum ForceMode
{
    /// <summary>Newtons over the next step: the change depends on mass and step length.</summary>
    Force,

    /// <summary>Metres per second squared over the next step, whatever the mass.</summary>
    Acceleration,

    /// <summary>A kick at once: the change depends on mass, not on the step.</summary>
    Impulse,

    /// <summary>A change of velocity at once, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Follow <see cref="PhysicsWorld.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}
