/*
 * Checks which renderers the world's RenderRegistry lists for drawing, what it costs to add to
 * that list, and that texture scrolling belongs to the material. The tests build scenes through
 * Scenes.Run, keep the renderers they create and read the registry with RenderRegistry.Of. The
 * list follows both a renderer's own Enabled flag and the active state of its object and that
 * object's parents.
 */
using System.Numerics;
using Quiver.Engine.Demo;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Tests.Support;

namespace Quiver.Engine.Tests.Rendering;

public class RendererRegistryTests
{
    [Fact]
    public void DrawList_HoldsOnlyEnabledRenderersOnActiveObjects()
    {
        MeshRenderer? a = null, b = null, hidden = null;
        using var host = Scenes.Run(s =>
        {
            a = s.Add("A").AddComponent(new MeshRenderer(PrimitiveKind.Box, Color.White));
            b = s.Add("B").AddComponent(new MeshRenderer(PrimitiveKind.Sphere, Color.White));
            var parent = s.Add("Parent");
            // The child is itself active and its renderer enabled; only the inactive parent keeps
            // it off the list.
            parent.SetActive(false);
            var child = new SceneObject("Child");
            child.Transform.SetParent(parent.Transform);
            hidden = child.AddComponent(new MeshRenderer(PrimitiveKind.Capsule, Color.White));
        });
        host.Step();
        var drawn = RenderRegistry.Of(host.World).Renderers;
        // Sorted by name because the order of the draw list is not part of what is tested.
        Assert.Equal([a!, b!], drawn.OrderBy(r => r.Name));

        a!.Enabled = false;
        hidden!.SceneObject.Transform.Parent!.SceneObject.SetActive(true);
        host.World.Destroy(b!.SceneObject);
        host.Step();

        // The variable was filled before the three changes and is not fetched again, so Renderers
        // has to be a live view and not a snapshot.
        Assert.Equal([hidden], drawn);
    }

    [Fact]
    public void RenderersHeldInReserve_JoinTheDrawList_WithoutAllocating()
    {
        // A shattering target shows its pieces mid-shot: however many the scene holds, enabling them allocates nothing.
        var pieces = new List<SceneObject>();
        using var host = Scenes.Run(s =>
        {
            for (var i = 0; i < 40; i++) s.Add($"Shown {i}").AddComponent(new MeshRenderer(PrimitiveKind.Box, Color.White));
            for (var i = 0; i < 200; i++)
            {
                var piece = s.Add($"Piece {i}");
                piece.AddComponent(new MeshRenderer(PrimitiveKind.Box, Color.White));
                // Switched off before the measured part, so creating and registering the pieces is
                // not counted.
                piece.SetActive(false);
                pieces.Add(piece);
            }
        });
        host.Step();

        // The counter covers this thread only, and the loop over a List allocates nothing itself.
        // Anything added between the two readings, even an assertion, could show up as spent
        // bytes.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var piece in pieces) piece.SetActive(true);
        var spent = GC.GetAllocatedBytesForCurrentThread() - before;

        // The 40 shown boxes and all 200 pieces, which proves that the free activation really put
        // them on the list.
        Assert.Equal(240, RenderRegistry.Of(host.World).Renderers.Count);
        Assert.Equal(0, spent);
    }

    [Fact]
    public void TextureOffset_ScrollsPerMaterial_NotPerTexture()
    {
        // Both materials share this one texture. If the offset were kept on the texture, the two
        // scrollers would add to the same value and neither check below could hold.
        var texture = Texture.Solid(Color.White, 4);
        MeshRenderer? slow = null, fast = null;
        using var host = Scenes.Run(s =>
        {
            var one = s.Add("Slow");
            slow = one.AddComponent(new MeshRenderer(Mesh.Quad, new Material { Texture = texture }));
            one.AddComponent(new TextureScroller { Speed = new Vector2(0.1f, 0) });
            var two = s.Add("Fast");
            fast = two.AddComponent(new MeshRenderer(Mesh.Quad, new Material { Texture = texture }));
            two.AddComponent(new TextureScroller { Speed = new Vector2(0.3f, 0) });
        });

        host.StepReal(1f);

        // After one second the offset is the speed times 1; the tolerance leaves room for a frame
        // more or less.
        Assert.Equal(0.1f, slow!.Material.TextureOffset.X, 0.02f);
        Assert.Equal(0.3f, fast!.Material.TextureOffset.X, 0.02f);
    }
}
