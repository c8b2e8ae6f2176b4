/*
 * Builds the demo meadow entirely in code, with no content files. Sandbox pairs a name with
 * BuildSandbox, which receives a SceneBuilder and fills its world: render settings first, then
 * camera, sun, ground, the shapes in the middle, and last the woods. Shape makes a coloured
 * primitive and returns it, so the caller can add colliders, behaviours or material settings;
 * Falling gives one a collider and a rigid body. The helpers keep no state between calls, and all
 * randomness comes from one seeded generator in Woods.
 */
using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Demo;

/// <summary>The engine's own demo scene, which a game appends to its build list after its own scenes.</summary>
public static class DemoScenes
{
    public const string SandboxName = "Sandbox";

    /// <summary>
    /// A sunny meadow ringed by trees with a handful of coloured shapes in the middle: a quick look at
    /// lighting, fog, transparency, textures and about two hundred draws.
    /// </summary>
    public static SceneDefinition Sandbox { get; } = new(SandboxName, BuildSandbox);

    /// <summary>
    /// Static initializers run in the order they are written, so this must stay below Sandbox;
    /// above it, the list would hold null.
    /// </summary>
    public static IReadOnlyList<SceneDefinition> All { get; } = [Sandbox];

    private static void BuildSandbox(SceneBuilder scene)
    {
        var settings = scene.World.RenderSettings;
        settings.SkyTop = new Color(0.30f, 0.52f, 0.85f);
        settings.SkyHorizon = new Color(0.78f, 0.86f, 0.94f);
        settings.SkyBottom = new Color(0.62f, 0.70f, 0.62f);
        settings.FogColor = new Color(0.76f, 0.84f, 0.91f);
        settings.Ambient = new Color(0.46f, 0.52f, 0.62f);
        settings.AmbientGround = new Color(0.30f, 0.30f, 0.22f);
        // From the starting camera the farthest trees are about 47 units away (38 from the centre
        // plus 9.5), so they fall between the start and end distances and are only partly fogged.
        settings.FogStart = 25f;
        settings.FogEnd = 110f;

        var camera = scene.Add("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0.6f, 3.1f, 9.5f);
        // Aims from the current position, so the position has to be set first.
        camera.Transform.LookAt(new Vector3(-0.2f, 1.0f, 0));
        camera.AddComponent(new Camera { FieldOfView = 50f });

        var sun = scene.Add("Sun");
        // The sun is never given a position, so the target serves as a direction: down, and
        // towards negative X and Z.
        sun.Transform.LookAt(new Vector3(-0.45f, -1f, -0.6f));
        sun.AddComponent(new Light { Color = new Color(1f, 0.95f, 0.85f), Intensity = 1.15f });

        var ground = scene.Add("Ground");
        // Far wider than the woods, so its edge is lost in the fog from anywhere a camera goes.
        ground.Transform.LocalScale = new Vector3(40, 1, 40);
        ground.AddComponent(new MeshRenderer(Mesh.Plane, new Material { Name = "grass", Texture = DemoTextures.Grass(), TextureScale = new Vector2(50, 50) }));
        // The scale of 40 stretches this box to 400 units across. It is 0.5 thick and centred at
        // -0.25, which puts its top at height 0, level with the grass.
        ground.AddComponent(new BoxCollider { Size = new Vector3(10, 0.5f, 10), Center = new Vector3(0, -0.25f, 0) });

        // Shapes that drop onto the grass when the scene starts, and settle by the time a screenshot is taken.
        Falling(Shape(scene, "Red Box", PrimitiveKind.Box, new Color(0.85f, 0.22f, 0.20f), new Vector3(-3.2f, 2.2f, 0.4f), new Vector3(1.2f), new Vector3(10, 20, 5)), new BoxCollider());
        Falling(Shape(scene, "Blue Sphere", PrimitiveKind.Sphere, new Color(0.20f, 0.42f, 0.88f), new Vector3(-1.3f, 3.0f, 1.6f), new Vector3(1.4f), Vector3.Zero), new SphereCollider());
        Falling(Shape(scene, "Yellow Capsule", PrimitiveKind.Capsule, new Color(0.96f, 0.78f, 0.20f), new Vector3(1.0f, 2.5f, 0.8f), new Vector3(1f), Vector3.Zero), new CapsuleCollider());
        Falling(Shape(scene, "Purple Sphere", PrimitiveKind.Sphere, new Color(0.58f, 0.30f, 0.78f), new Vector3(2.6f, 4.0f, -1.4f), new Vector3(0.9f), Vector3.Zero), new SphereCollider());
        Falling(Shape(scene, "Orange Box", PrimitiveKind.Box, new Color(0.95f, 0.52f, 0.16f), new Vector3(-3.3f, 4.5f, 2.0f), new Vector3(0.7f), new Vector3(0, 45, 30)), new BoxCollider());
        var cylinder = Shape(scene, "Green Cylinder", PrimitiveKind.Cylinder, new Color(0.25f, 0.70f, 0.40f), new Vector3(3.0f, 0.75f, 1.9f), new Vector3(1f, 0.75f, 1f), Vector3.Zero);
        // Size is in local units: 2 times the Y scale of 0.75 gives 1.5, and centred at 0.75 the
        // box stands exactly on the ground. With no rigid body, the cylinder stays where it is
        // put.
        cylinder.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 1) });

        // A crate stack, textured.
        var planks = DemoTextures.Planks();
        for (var i = 0; i < 3; i++)
        {
            var crate = scene.Add($"Crate {i + 1}");
            // Crates 1 and 2 stand side by side at X -5.4 and -4.35; the third sits one unit
            // higher, near their midpoint. They get no rigid body, so these numbers alone make the
            // stack.
            crate.Transform.Position = i < 2 ? new Vector3(-5.4f + i * 1.05f, 0.5f, -2.2f) : new Vector3(-4.9f, 1.5f, -2.2f);
            crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.12f * i);
            crate.AddComponent(new MeshRenderer(Mesh.Box, new Material { Name = "planks", Texture = planks }));
            crate.AddComponent(new BoxCollider());
        }

        // A spinning box on a pedestal, and a glowing orb above it.
        var pedestal = Shape(scene, "Pedestal", PrimitiveKind.Cylinder, new Color(0.82f, 0.80f, 0.76f), new Vector3(0, 0.3f, -3f), new Vector3(1.4f, 0.3f, 1.4f), Vector3.Zero);
        _ = pedestal;
        var spinner = Shape(scene, "Spinner", PrimitiveKind.Box, new Color(0.92f, 0.92f, 0.95f), new Vector3(0, 1.35f, -3f), new Vector3(0.9f), new Vector3(35, 0, 35));
        spinner.AddComponent(new Spinner { DegreesPerSecond = new Vector3(0, 60, 0) });
        var orb = Shape(scene, "Orb", PrimitiveKind.Sphere, new Color(1f, 0.55f, 0.35f), new Vector3(0, 2.6f, -3f), new Vector3(0.45f), Vector3.Zero);
        // Shape takes only a colour, so other material settings are made afterwards on the
        // renderer it attached.
        orb.RequireComponent<MeshRenderer>().Material.Emission = new Color(0.9f, 0.35f, 0.15f);

        // A glass sphere in front of the capsule, and a see-through pane.
        var glass = Shape(scene, "Glass Sphere", PrimitiveKind.Sphere, new Color(0.70f, 0.90f, 1f, 0.35f), new Vector3(0.2f, 0.55f, 3.2f), new Vector3(1.1f), Vector3.Zero);
        glass.RequireComponent<MeshRenderer>().Material.Transparent = true;

        var banner = scene.Add("Banner");
        banner.Transform.Position = new Vector3(4.4f, 1.6f, -2.8f);
        banner.Transform.LocalScale = new Vector3(2.4f, 0.6f, 1f);
        banner.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI + 0.5f);
        banner.AddComponent(new MeshRenderer(Mesh.Quad, new Material { Name = "stripes", Texture = DemoTextures.Stripes(), TextureScale = new Vector2(4, 1), DoubleSided = true }));
        // The scroller finds the renderer in Awake and then shifts the offset of its material, so
        // the banner needs a renderer and a material of its own; a shared material would scroll
        // everywhere. At 0.4 widths per second the offset wraps every 2.5 seconds.
        banner.AddComponent(new TextureScroller { Speed = new Vector2(0.4f, 0) });
        for (var side = -1; side <= 1; side += 2)
        {
            var post = Shape(scene, "Banner Post", PrimitiveKind.Cylinder, new Color(0.35f, 0.30f, 0.28f), Vector3.Zero, new Vector3(0.12f, 1f, 0.12f), Vector3.Zero);
            // Needs the banner's final transform. Local 0.52 times the width scale of 2.4 puts
            // each post 1.248 units from the centre along the turned banner; Y is then replaced so
            // the post stands on the ground, not at banner height.
            post.Transform.Position = banner.Transform.TransformPoint(new Vector3(side * 0.52f, 0, 0)) with { Y = 1f };
        }

        // Adds 184 of the scene's 201 mesh renderers: two for each of 72 trees and one for each of
        // 40 rocks.
        Woods(scene);
    }

    /// <summary>A ring of trees and rocks, fading into the fog.</summary>
    private static void Woods(SceneBuilder scene)
    {
        // The fixed seed gives the same woods on every run. Adding, removing or reordering a draw
        // below changes the trees and rocks that follow it.
        var random = new Random(7);
        var trunk = new Material(new Color(0.42f, 0.30f, 0.20f)) { Name = "bark" };
        Material[] leaves =
        [
            new(new Color(0.22f, 0.50f, 0.24f)) { Name = "leaves" },
            new(new Color(0.30f, 0.58f, 0.22f)) { Name = "leaves light" },
            new(new Color(0.18f, 0.42f, 0.26f)) { Name = "leaves dark" },
        ];
        var rock = new Material(new Color(0.55f, 0.55f, 0.53f)) { Name = "rock" };
        for (var i = 0; i < 72; i++)
        {
            // Trees are 5 degrees apart, and the jitter stays under 2.9 degrees, so they keep
            // their order round the ring and leave no wide gap.
            var angle = MathF.Tau * i / 72 + (float)random.NextDouble() * 0.05f;
            var radius = 16f + (float)random.NextDouble() * 22f;
            var at = new Vector3(MathF.Sin(angle) * radius, 0, -MathF.Cos(angle) * radius);
            var height = 1.6f + (float)random.NextDouble() * 1.6f;
            var tree = scene.Add("Tree");
            tree.Transform.Position = at;
            var stem = new SceneObject("Trunk");
            stem.Transform.SetParent(tree.Transform, worldPositionStays: false);
            // Half the height is both centre and Y scale because the cylinder mesh is 2 units
            // tall: a height of 2.4 gives 1.2 for each, and the trunk runs from 0 to 2.4.
            stem.Transform.LocalPosition = new Vector3(0, height * 0.5f, 0);
            stem.Transform.LocalScale = new Vector3(0.35f, height * 0.5f, 0.35f);
            stem.AddComponent(new MeshRenderer(Mesh.Cylinder, trunk));
            var crown = new SceneObject("Crown");
            crown.Transform.SetParent(tree.Transform, worldPositionStays: false);
            var size = 1.8f + (float)random.NextDouble() * 1.4f;
            // Sinks the crown over the trunk so no gap shows: with height 2.4 and size 2 its
            // centre is at 3.1 and its half-height 1.2, so it starts at 1.9.
            crown.Transform.LocalPosition = new Vector3(0, height + size * 0.35f, 0);
            crown.Transform.LocalScale = new Vector3(size, size * 1.2f, size);
            crown.AddComponent(new MeshRenderer(Mesh.Sphere, leaves[random.Next(leaves.Length)]));
        }
        for (var i = 0; i < 40; i++)
        {
            var angle = (float)random.NextDouble() * MathF.Tau;
            var radius = 7f + (float)random.NextDouble() * 20f;
            var size = 0.3f + (float)random.NextDouble() * 0.7f;
            var stone = scene.Add("Rock");
            // The half-height is 0.35 of size but the centre is only 0.15 up, so a rock of size 1
            // sits 0.2 deep in the grass and shows 0.5 above it.
            stone.Transform.Position = new Vector3(MathF.Sin(angle) * radius, size * 0.15f, -MathF.Cos(angle) * radius);
            stone.Transform.LocalScale = new Vector3(size * 1.3f, size * 0.7f, size);
            stone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            stone.AddComponent(new MeshRenderer(Mesh.Sphere, rock));
        }
    }

    private static void Falling(SceneObject shape, Collider collider)
    {
        shape.AddComponent(collider);
        shape.AddComponent(new Rigidbody { Mass = 1f });
    }

    private static SceneObject Shape(SceneBuilder scene, string name, PrimitiveKind kind, Color color, Vector3 position, Vector3 scale, Vector3 euler)
    {
        var o = scene.Add(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.Transform.EulerAngles = euler;
        o.AddComponent(new MeshRenderer(kind, color));
        return o;
    }
}
