using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Tests.Physics;

/// <summary>Builders for the small physics scenes the tests play.</summary>
internal static class PhysicsScene
{
    /// <summary>A host running a scene built by <paramref name="build"/>, loaded and woken.</summary>
    public static HeadlessHost Run(Action<SceneBuilder> build)
    {
        var host = new HeadlessHost();
        host.World.LoadSceneNow(new SceneDefinition("Physics", build));
        return host;
    }

    /// <summary>A static 40 × 1 × 40 floor whose top is at y = 0.</summary>
    public static SceneObject Ground(this SceneBuilder b, int layer = 0)
    {
        var ground = b.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        ground.Layer = layer;
        return ground;
    }

    public static SceneObject Box(this SceneBuilder b, string name, Vector3 position, Vector3? size = null, bool trigger = false)
    {
        var o = b.Add(name);
        o.Transform.Position = position;
        o.AddComponent(new BoxCollider { Size = size ?? Vector3.One, IsTrigger = trigger });
        return o;
    }

    public static Rigidbody Body(this SceneObject o, bool kinematic = false, bool gravity = true)
    {
        var rb = o.AddComponent(new Rigidbody { IsKinematic = kinematic, UseGravity = gravity });
        return rb;
    }

    public static TriggerProbe Probe(this SceneObject o) => o.AddComponent(new TriggerProbe());
}

/// <summary>Records every trigger contact its object hears of, by the other collider's object name.</summary>
internal sealed class TriggerProbe : Behaviour
{
    public List<string> Entered { get; } = [];

    protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other.SceneObject.Name);
}

/// <summary>Moves its object along a velocity every frame, as game code moves a kinematic body.</summary>
internal sealed class FrameMover : Behaviour
{
    public Vector3 Velocity { get; set; }

    protected internal override void Update() => Transform.Position += Velocity * World.Time.DeltaTime;
}

/// <summary>Drives a kinematic body with MovePosition from its fixed update.</summary>
internal sealed class FixedMover : Behaviour
{
    public Vector3 Velocity { get; set; }

    protected internal override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>()!;
        rb.MovePosition(rb.Position + Velocity * World.Time.DeltaTime);
    }
}
