namespace Quiver.Engine;

/// <summary>Stub: the physics world over Jitter2 replaces this.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(World world) => _ = world;
    internal void Step(float dt) => _ = dt;
    public void Dispose() { }
}
