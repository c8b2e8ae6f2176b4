/*
 * Checks that breakable targets are built whole and come apart into pieces that fit, and that
 * surfaces carry the sound, particles and material an impact needs. Most target tests run once per
 * kind and build fresh parts, so no state passes between them. The geometry tests measure meshes
 * through three helpers: Bounds for extent, Volume for signed volume and OpenEdges for holes. The
 * tests that need time to pass load a small scene into a HeadlessHost, step it, and read back
 * positions, particle counts or the sounds played.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Game.Content.Levels;
using Quiver.Game.Content.Surfaces;
using Quiver.Game.Content.Targets;

namespace Quiver.Game.Tests.Targets;

public class TargetTemplateTests
{
    public static TheoryData<string> Kinds => [.. TargetKinds.All];

    /// <summary>
    /// Written out by hand, so a new surface is tested only once it is added here, whereas Kinds
    /// grows with TargetKinds.All.
    /// </summary>
    public static TheoryData<string> SurfaceTagsTable => [SurfaceTags.Dirt, SurfaceTags.Wood, SurfaceTags.Stone, SurfaceTags.Metal, SurfaceTags.Glass, SurfaceTags.Water];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Build_GivesAWholeTargetWithInactivePhysicalChunks(string kind)
    {
        var parts = TargetTemplates.Build(kind);

        Assert.Equal(TargetTemplates.BreakableTag, parts.Root.Tag);
        Assert.Same(parts.Root, parts.Collider.SceneObject);
        Assert.True(parts.Collider.IsTrigger);
        // A kinematic body is not moved by gravity or contacts, so the whole target stays where it
        // was placed.
        Assert.True(parts.Body.IsKinematic);
        Assert.Same(parts.Root, parts.Source.SceneObject);
        Assert.NotNull(parts.Source.Clip);
        Assert.False(parts.Source.PlayOnAwake);

        Assert.NotEmpty(parts.HidingObjs);
        Assert.All(parts.HidingObjs, o => Assert.True(o.ActiveSelf && o.GetComponent<MeshRenderer>() is not null && o.GetComponent<Collider>() is null));

        Assert.InRange(parts.Chunks.Count, 6, 12);
        Assert.All(parts.Chunks, chunk =>
        {
            // Chunks wait switched off as direct children of the root: switching them on and
            // detaching the root's children is then enough to free them, which is what the drop
            // test below does.
            Assert.False(chunk.ActiveSelf);
            Assert.Same(parts.Root.Transform, chunk.Transform.Parent);
            var body = chunk.GetComponent<Rigidbody>();
            // The pattern also fails on null, so a chunk without a Rigidbody is caught here too.
            Assert.True(body is { IsKinematic: false, Mass: > 0 });
            Assert.True(chunk.GetComponent<BoxCollider>() is { IsTrigger: false });
            Assert.NotNull(chunk.GetComponent<MeshRenderer>());
        });

        Assert.False(parts.FX.ActiveSelf);
        Assert.NotNull(parts.FX.GetComponent<ParticleSystem>());
        // The stand keeps a body of its own, so its colliders never join the target's shape.
        Assert.True(parts.Stand.GetComponent<Rigidbody>() is { IsKinematic: true });
        Assert.NotEmpty(parts.Stand.GetComponentsInChildren<Collider>());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Chunks_TogetherCoverTheModel(string kind)
    {
        var parts = TargetTemplates.Build(kind);
        var (modelMin, modelMax) = Bounds(parts.HidingObjs);
        // The chunks are still inactive here, and Bounds finds them only because it asks for
        // inactive renderers.
        var (chunkMin, chunkMax) = Bounds(parts.Chunks);

        Assert.True(Vector3.Distance(modelMin, chunkMin) < 0.01f, $"{kind}: model starts at {modelMin}, chunks at {chunkMin}");
        Assert.True(Vector3.Distance(modelMax, chunkMax) < 0.01f, $"{kind}: model ends at {modelMax}, chunks at {chunkMax}");
        // The trigger the arrow touches wraps the model.
        var box = parts.Collider;
        // Vector3.Max(low, modelMin) equals modelMin only when low is no greater on each of the
        // three axes. With low at -0.2 and the model at -0.1 the larger is -0.1, which passes; a
        // box starting at 0 would give 0 and fail. The second half mirrors this for the high
        // corner.
        Assert.True(Vector3.Max(box.Center - box.Size / 2, modelMin) == modelMin && Vector3.Min(box.Center + box.Size / 2, modelMax) == modelMax);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Chunks_AreClosedSolidsThatAddUpToTheModel(string kind)
    {
        var parts = TargetTemplates.Build(kind);
        // Volume is signed, so these sums test direction as well as size. A chunk turned inside
        // out comes out negative and fails the 2% floor, a cap facing in pulls the total under
        // 99%, and chunks that overlap push it over 101%.
        var modelVolume = parts.HidingObjs.Sum(o => Volume(o));
        var chunkVolumes = parts.Chunks.Select(c => Volume(c)).ToList();

        Assert.All(parts.Chunks, chunk =>
        {
            // Each mesh has to be closed by itself; a hole in one is not excused by another mesh
            // of the same chunk that covers it.
            foreach (var renderer in chunk.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                Assert.Equal(0, OpenEdges(renderer.Mesh));
        });
        // Every piece is a real piece: not empty, not a sliver, faces pointing out.
        Assert.All(chunkVolumes, v => Assert.True(v > modelVolume * 0.02f, $"{kind}: a chunk of {v:0.00000} m³ out of {modelVolume:0.00000}"));
        // Pieces that are capped right fill the model exactly: no holes, no caps facing in.
        Assert.InRange(chunkVolumes.Sum(), modelVolume * 0.99f, modelVolume * 1.01f);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void WholeModel_HasSimplerLevels_WithTheSameMaterialsAndFewerTriangles(string kind)
    {
        var geometry = TargetGeometry.Of(kind);
        foreach (var (slot, mesh) in geometry.Whole)
        {
            Assert.NotEmpty(mesh.Details);
            // Moves down the list with the loop, so a level is compared with the one just before
            // it and not with the full mesh.
            var finer = mesh;
            foreach (var (simpler, error) in mesh.Details)
            {
                Assert.True(simpler.TriangleCount < finer.TriangleCount, $"{kind} slot {slot}: {simpler} is no simpler than {finer}");
                // Facets a few millimetres off round: at 50 px per metre, well under a pixel for the first level.
                Assert.InRange(error, 1e-4f, 0.03f);
                finer = simpler;
            }
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Cut_SameKindTwice_GivesIdenticalChunks(string kind)
    {
        // Two separate cuts are compared with no tolerance, down to vertex and index order, so
        // anything random in the cutting has to repeat exactly for the same spec.
        var first = TargetGeometry.Cut(TargetModels.Spec(kind));
        var second = TargetGeometry.Cut(TargetModels.Spec(kind));

        Assert.Equal(0, first.OpenLoops);
        Assert.Equal(first.Chunks.Count, second.Chunks.Count);
        for (var i = 0; i < first.Chunks.Count; i++)
        {
            var (a, b) = (first.Chunks[i], second.Chunks[i]);
            Assert.Equal((a.Position, a.Rotation, a.ColliderSize), (b.Position, b.Rotation, b.ColliderSize));
            Assert.Equal(a.Meshes.Count, b.Meshes.Count);
            for (var m = 0; m < a.Meshes.Count; m++)
            {
                Assert.Equal(a.Meshes[m].Mesh.Vertices, b.Meshes[m].Mesh.Vertices);
                Assert.Equal(a.Meshes[m].Mesh.Indices, b.Meshes[m].Mesh.Indices);
            }
        }
    }

    [Fact]
    public void Kinds_AreTheOnesLevelFilesName()
    {
        // Both lists are sorted first, so their order may differ, but a missing, extra or repeated
        // kind fails.
        Assert.Equal(LevelFileParser.TargetKinds.Order(), TargetTemplates.Kinds.Order());
        var error = Assert.Throws<ArgumentException>(() => TargetTemplates.Create("teapot"));
        // The message has to name the valid kinds, so that a typo in a level can be corrected from
        // the error alone.
        Assert.Contains("bottle", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ShatteredChunks_PartGently_ThenFallOntoTheGroundAndRest(string kind)
    {
        // Filled in by the scene callback below, so it can be read only after LoadSceneNow has run
        // that callback.
        TargetParts? parts = null;
        using var host = new HeadlessHost();
        host.World.LoadSceneNow(new SceneDefinition("Drop", b =>
        {
            var ground = b.Add("Ground");
            // One unit thick and centred at -0.5, so the top face lies at y = 0 and the resting
            // heights below are measured from there.
            ground.AddComponent(new BoxCollider { Size = new Vector3(20, 1, 20), Center = new Vector3(0, -0.5f, 0) });
            parts = TargetTemplates.Build(kind);
            b.Add(parts.Root);
        }));
        host.Step(5);
        var target = parts!;
        // Taken while the target is still whole, as the reference for how far each piece travels.
        var start = target.Chunks.Select(c => c.Transform.Position).ToList();

        // What shattering does to the model: hide it, switch the trigger off, free the pieces, let the burst go.
        foreach (var o in target.HidingObjs) o.SetActive(false);
        target.Collider.Enabled = false;
        foreach (var chunk in target.Chunks) chunk.SetActive(true);
        target.FX.SetActive(true);
        target.Root.Transform.DetachChildren();
        var bodies = target.Chunks.Select(c => c.RequireComponent<Rigidbody>()).ToList();

        // Weightless first: any speed now comes from pieces that start inside each other and get pushed apart.
        foreach (var body in bodies) body.UseGravity = false;
        host.Step(10);
        Assert.True(target.FX.RequireComponent<ParticleSystem>().ParticleCount > 0);
        // The fastest piece decides; an average would hide a single one that shoots off.
        var parting = bodies.Max(b => b.Velocity.Length());
        // Overlapping pieces part at about 0.2 m/s; the contact solver's last digits vary between runs, so
        // the bound leaves room for that while still catching pieces that fly apart (metres a second).
        Assert.True(parting < 0.6f, $"{kind}: chunks burst apart at {parting:0.00} m/s");

        foreach (var body in bodies) body.UseGravity = true;
        host.Step(300);
        for (var i = 0; i < bodies.Count; i++)
        {
            var at = bodies[i].Transform.Position;
            // A thin piece may rest a couple of centimetres into the ground; one that fell through would be far below.
            Assert.True(at.Y is > -0.06f and < 1.6f, $"{kind}: chunk {i + 1} ended at {at}");
            // Only x and z count, because y is meant to change as the piece falls.
            Assert.True(new Vector2(at.X - start[i].X, at.Z - start[i].Z).Length() < 2.5f, $"{kind}: chunk {i + 1} went from {start[i]} to {at}");
            Assert.True(bodies[i].Velocity.Length() < 0.05f, $"{kind}: chunk {i + 1} still moves at {bodies[i].Velocity}");
        }
    }

    [Fact]
    public void Showcase_ShattersTheSecondRowAfterASecondAndAHalf()
    {
        using var host = new HeadlessHost();
        host.World.LoadSceneNow(TargetShowcase.Scene);
        host.Step(2);
        // Inactive bodies have to be included, since the chunks are off at this point. The name
        // filter leaves out other bodies, such as those of roots and stands.
        var chunks = host.World.FindObjectsOfType<Rigidbody>(includeInactive: true).Where(b => b.Name.StartsWith("Chunk", StringComparison.Ordinal)).ToList();
        Assert.All(chunks, c => Assert.False(c.SceneObject.ActiveInHierarchy));

        host.StepReal(1.6f);

        var active = chunks.Where(c => c.SceneObject.ActiveInHierarchy).ToList();
        // At least 24 chunks: four targets with the minimum of six each that the build test
        // demands. At most half of the total may be active, which shows that the rest of the
        // showcase is still whole.
        Assert.InRange(active.Count, 4 * 6, chunks.Count / 2);
        Assert.Equal(4, host.World.Audio.Plays.Count(p => p.ClipName.StartsWith("shatter", StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(SurfaceTagsTable))]
    public void Surface_HasAnImpactSoundBurstAndLook(string tag)
    {
        var surface = SurfaceKind.Get(tag);

        Assert.Equal(tag, surface.Tag);
        Assert.InRange(surface.ImpactSound.Length, 0.05f, 2f);
        // One sample beyond 0.3 either side of zero is enough; it rules out a clip that is silent
        // or barely audible.
        Assert.Contains(surface.ImpactSound.Samples, s => MathF.Abs(s) > 0.3f);
        Assert.NotEmpty(surface.Effects);
        // Only the top speed must be above zero, so some particles may start at rest, but the
        // shortest lifetime must be positive or a particle could vanish at once.
        Assert.All(surface.Effects, e => Assert.True(e.Count > 0 && e.Speed.Max > 0 && e.Lifetime.Min > 0));
        var material = surface.CreateMaterial();
        Assert.NotNull(material.Texture);
        Assert.Equal(tag is SurfaceTags.Glass or SurfaceTags.Water, material.Transparent);
    }

    [Fact]
    public void Surfaces_FollowTheFrameworksEffectNumbers_AndKnowNothingElse()
    {
        // Order matters in this list and the next, since they pair up by place: Stone, the sixth,
        // has index 6, and no surface uses 5.
        Assert.Equal([0, 1, 2, 3, 4, 6], SurfaceKind.All.Select(s => s.EffectIndex));
        Assert.Equal(["Dirt", "Metal", "Wood", "Water", "Glass", "Stone"], SurfaceKind.All.Select(s => s.Tag));
        Assert.False(SurfaceKind.TryGet("Untagged", out _));
        Assert.False(SurfaceKind.TryGet(null, out _));
        // Get throws for an unknown tag where TryGet returns false, even for null. Assert.Throws
        // accepts exactly ArgumentException, not a type derived from it.
        Assert.Throws<ArgumentException>(() => SurfaceKind.Get("Cheese"));
    }

    [Fact]
    public void ImpactEffect_SetsAParticleSystemUpForOneBurst()
    {
        var effect = SurfaceKind.Get(SurfaceTags.Metal).Effects[0];
        using var host = new HeadlessHost();
        ParticleSystem? system = null;
        host.World.LoadSceneNow(new SceneDefinition("Sparks", b => system = b.Add("Sparks").AddComponent(effect.CreateSystem())));
        host.Step(2);
        // Two frames without a particle show that the system does not emit by itself and waits for
        // Emit.
        Assert.Equal(0, system!.ParticleCount);

        system.Emit(effect.Count);
        host.Step(1);
        Assert.Equal(effect.Count, system.ParticleCount);
        // Waits just past the longest lifetime, so a particle still there has outlived its range
        // or was emitted again.
        host.StepReal(effect.Lifetime.Max + 0.1f);
        Assert.Equal(0, system.ParticleCount);
    }

    /// <summary>
    /// Runs over the transformed vertices, so turned or shifted parts are measured where they
    /// really are. With no vertices at all, min stays at the largest float and max at the smallest.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(IEnumerable<SceneObject> objects)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var o in objects)
        {
            foreach (var renderer in o.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                var toRoot = renderer.Transform.LocalToWorld;
                foreach (var v in renderer.Mesh.Vertices)
                {
                    var p = Vector3.Transform(v, toRoot);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }
        }
        return (min, max);
    }

    /// <summary>
    /// Adds up the signed tetrahedra between the origin and each triangle. For a closed mesh the
    /// parts outside the solid cancel, leaving its volume, positive when the triangles run
    /// counter-clockwise seen from outside. The corners (1,0,0), (0,1,0), (0,0,1) give 1/6. On an
    /// open mesh the result would depend on where the mesh stands, so it means something only
    /// together with the OpenEdges check.
    /// </summary>
    private static float Volume(SceneObject o)
    {
        var sum = 0.0;
        foreach (var renderer in o.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var mesh = renderer.Mesh;
            var toRoot = renderer.Transform.LocalToWorld;
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                var a = Vector3.Transform(mesh.Vertices[mesh.Indices[i]], toRoot);
                var b = Vector3.Transform(mesh.Vertices[mesh.Indices[i + 1]], toRoot);
                var c = Vector3.Transform(mesh.Vertices[mesh.Indices[i + 2]], toRoot);
                sum += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
            }
        }
        return (float)sum;
    }

    /// <summary>Edges (by position) that no neighbouring triangle walks back along: holes in the surface.</summary>
    private static int OpenEdges(Mesh mesh)
    {
        // Keyed by position and not by index, because corners at a hard edge are often stored once
        // per face. Positions must match exactly to count as the same corner.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var a = mesh.Vertices[mesh.Indices[i + k]];
                var b = mesh.Vertices[mesh.Indices[i + (k + 1) % 3]];
                // An edge of no length is its own reverse and says nothing about a hole.
                if (a == b) continue;
                // An edge cancels one waiting in the opposite direction, or else waits itself.
                // Triangle ABC leaves AB, BC and CA; its neighbour BAD removes AB and adds AD and
                // DB, so four stay open. Neighbours wound the same way along an edge do not
                // cancel, so a flipped triangle is reported as well.
                if (edges.TryGetValue((b, a), out var back) && back > 0) edges[(b, a)] = back - 1;
                else edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        }
        return edges.Values.Sum();
    }
}
