using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Game.Content.Scenery;

namespace Quiver.Game.Content.Level;

/// <summary>Pieces the painted kinds are built from: low-poly spheres and cylinders, shapes made in place, a few shared colours.</summary>
internal static partial class PropShapes
{
    private static readonly Color Bark = new(0.45f, 0.32f, 0.22f);
    private static readonly Color DarkWood = new(0.34f, 0.24f, 0.16f);
    private static readonly Color Iron = new(0.16f, 0.16f, 0.18f);
    private static readonly Color Cream = new(0.95f, 0.9f, 0.78f);
    private static readonly Color Straw = new(0.86f, 0.72f, 0.36f);
    private static readonly Color Lamp = new(1f, 0.8f, 0.42f);

    /// <summary>Bulb colours on a string of lights.</summary>
    private static readonly Color[] Bulbs = [new(1f, 0.86f, 0.45f), new(1f, 0.55f, 0.22f), new(1f, 0.35f, 0.3f), new(0.5f, 0.95f, 0.9f), new(1f, 0.62f, 0.85f)];

    /// <summary>A sphere of diameter 1 with few facets: props are seen from metres away, and there may be many.</summary>
    private static readonly Mesh Ball = Build(m => m.AddSphere(Vector3.Zero, 0.5f, 10, 6));

    /// <summary>A cylinder of diameter 1 and height 1 along Y, with few facets.</summary>
    private static readonly Mesh Drum = Build(m => m.AddCylinder(Vector3.Zero, 0.5f, 1f, 12));

    private static Mesh Build(Action<MeshBuilder> build)
    {
        var m = new MeshBuilder();
        build(m);
        return m.ToMesh();
    }

    private static Color Shade(Color c, float amount) => SceneryCanvas.Shade(c, amount);

    /// <summary>An ellipsoid <paramref name="size"/> across, centred at <paramref name="centre"/>.</summary>
    private static void Ellipsoid(MeshBuilder m, Vector3 centre, Vector3 size, Color color) =>
        m.AddMesh(Ball, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), color);

    /// <summary>A cylinder of <paramref name="radius"/> and <paramref name="length"/> along <paramref name="axis"/> (a unit vector).</summary>
    private static void Cylinder(MeshBuilder m, Vector3 centre, float radius, float length, Vector3 axis, Color color) =>
        m.AddMesh(Drum, Matrix4x4.CreateScale(2 * radius, length, 2 * radius) * Matrix4x4.CreateFromQuaternion(LowPoly.FromUp(axis)) * Matrix4x4.CreateTranslation(centre), color);

    /// <summary>A shape built about the origin, then scaled, turned and moved into place.</summary>
    private static void Place(MeshBuilder m, Action<MeshBuilder> build, Matrix4x4 transform)
    {
        var piece = new MeshBuilder();
        build(piece);
        m.AddMesh(piece.ToMesh(), transform);
    }

    /// <summary>The box around the points of <paramref name="corners"/>, as a collider.</summary>
    private static void ColliderAround(PropShape p, params Vector3[] corners)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in corners)
        {
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
        }
        p.Collider((min + max) / 2, Vector3.Max(max - min, new Vector3(0.02f)));
    }

    /// <summary>A fixed pseudo-random value 0–1 for <paramref name="i"/>, so a kind builds the same way every time.</summary>
    private static float Hash(int i, int seed) => Surfaces.TexturePainter.Hash(i, seed, 1 << 20, 907);
}
