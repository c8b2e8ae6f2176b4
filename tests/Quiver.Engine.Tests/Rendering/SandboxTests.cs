/*
 * Loads the demo sandbox scene in a headless host and checks what a player would notice: the named
 * shapes are in view under a light, and falling shapes settle. Each test runs the simulation first
 * and then reads positions, so object names, layout and physics settings of the demo scene all
 * affect the results.
 */
using Quiver.Engine.Demo;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Tests.Rendering;

public class SandboxTests
{
    [Fact]
    public void Sandbox_ShowsItsShapesToTheMainCamera_UnderASun()
    {
        using var host = new HeadlessHost(new BuildList(DemoScenes.All));
        host.Load(DemoScenes.SandboxName);
        host.Step(60);

        var camera = host.World.MainCamera;
        Assert.NotNull(camera);
        Assert.NotNull(host.Find<Light>());
        foreach (var name in new[] { "Red Box", "Blue Sphere", "Yellow Capsule", "Green Cylinder", "Spinner", "Glass Sphere" })
        {
            var v = camera.WorldToViewportPoint(host.RequireObject(name).Transform.Position);
            // The z check matters because a point behind the camera can still project to x and y
            // between 0 and 1.
            Assert.True(v.Z > 0 && v.X is > 0 and < 1 && v.Y is > 0 and < 1, $"{name} is out of view at {v}");
        }
        Assert.InRange(RenderRegistry.Of(host.World).Renderers.Count, 150, 260);
    }

    [Theory]
    [InlineData("Blue Sphere", 0.7f)]
    [InlineData("Purple Sphere", 0.45f)]
    [InlineData("Yellow Capsule", 1.0f)]
    public void Sandbox_FallingShapes_ComeToRestOnTheGrass(string name, float restingHeight)
    {
        using var host = new HeadlessHost(new BuildList(DemoScenes.All));
        host.Load(DemoScenes.SandboxName);
        // Read before any step, so that the later check can show the shape really had over one
        // unit to fall.
        var start = host.RequireObject(name).Transform.Position.Y;

        host.StepReal(4f);

        var shape = host.RequireObject(name);
        Assert.True(start > restingHeight + 1, $"{name} starts too low to be seen falling");
        Assert.InRange(shape.Transform.Position.Y, restingHeight - 0.1f, restingHeight + 0.1f);
        // Height alone could match while a shape is bouncing or passing through, so it must also
        // be almost still.
        Assert.True(shape.RequireComponent<Rigidbody>().Velocity.Length() < 0.05f, $"{name} is still moving");
    }
}
