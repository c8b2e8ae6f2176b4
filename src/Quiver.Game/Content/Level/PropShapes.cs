using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Content.Level;

/// <summary>The shapes of the prop kinds, from boxes, cylinders and spheres filling the box a level gives.</summary>
internal static partial class PropShapes
{
    private static readonly Material Leaves = new(new Color(0.42f, 0.68f, 0.34f)) { Name = "leaves" };

    /// <summary>The whole box, solid: a crate, a wall, a plinth.</summary>
    public static void Block(PropShape p) => p.Box(new Vector3(0, p.Size.Y / 2, 0), p.Size);

    /// <summary>A top on four legs at its corners.</summary>
    public static void Table(PropShape p)
    {
        var s = p.Size;
        var top = MathF.Min(0.08f, s.Y * 0.1f);
        p.Box(new Vector3(0, s.Y - top / 2, 0), new Vector3(s.X, top, s.Z));
        var leg = MathF.Min(s.X, s.Z) * 0.08f;
        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0 ? -1 : 1) * (s.X / 2 - leg);
            var z = (i < 2 ? -1 : 1) * (s.Z / 2 - leg);
            p.Box(new Vector3(x, (s.Y - top) / 2, z), new Vector3(leg, s.Y - top, leg));
        }
    }

    /// <summary>Posts about every metre and a half along its width, and two rails.</summary>
    public static void Fence(PropShape p)
    {
        var s = p.Size;
        var posts = Math.Max(2, (int)MathF.Ceiling(s.X / 1.5f) + 1);
        for (var i = 0; i < posts; i++)
            p.Box(new Vector3(-s.X / 2 + s.X * i / (posts - 1), s.Y / 2, 0), new Vector3(0.12f, s.Y, MathF.Max(0.12f, s.Z)));
        p.Box(new Vector3(0, s.Y * 0.75f, 0), new Vector3(s.X, 0.1f, s.Z * 0.6f));
        p.Box(new Vector3(0, s.Y * 0.35f, 0), new Vector3(s.X, 0.1f, s.Z * 0.6f));
    }

    /// <summary>An upright drum; it collides as its whole box.</summary>
    public static void Barrel(PropShape p)
    {
        var s = p.Size;
        p.Mesh.AddCylinder(new Vector3(0, s.Y / 2, 0), MathF.Min(s.X, s.Z) / 2, s.Y, 24);
        p.Collider(new Vector3(0, s.Y / 2, 0), s);
    }

    /// <summary>A column with a square base and cap.</summary>
    public static void Pillar(PropShape p)
    {
        Barrel(p);
        var s = p.Size;
        p.Box(new Vector3(0, 0.1f, 0), new Vector3(s.X * 1.25f, 0.2f, s.Z * 1.25f));
        p.Box(new Vector3(0, s.Y - 0.1f, 0), new Vector3(s.X * 1.25f, 0.2f, s.Z * 1.25f));
    }

    /// <summary>A squashed sphere half sunk in the ground; its box is a little narrower than it looks.</summary>
    public static void Rock(PropShape p)
    {
        var s = p.Size;
        p.Mesh.AddMesh(Mesh.Sphere, Matrix4x4.CreateScale(s.X, s.Y * 2, s.Z));
        p.Collider(new Vector3(0, s.Y / 2, 0), s * new Vector3(0.8f, 1, 0.8f));
    }

    /// <summary>A trunk in the prop's surface and a round crown of leaves.</summary>
    public static void Tree(PropShape p)
    {
        var s = p.Size;
        var trunk = MathF.Max(0.15f, s.X * 0.12f);
        p.Mesh.AddCylinder(new Vector3(0, s.Y * 0.3f, 0), trunk, s.Y * 0.6f, 12);
        p.Collider(new Vector3(0, s.Y * 0.3f, 0), new Vector3(trunk * 2, s.Y * 0.6f, trunk * 2));
        p.Collider(new Vector3(0, s.Y * 0.68f, 0), new Vector3(s.X, s.Y * 0.5f, s.Z) * 0.8f);
        // Leaves are plain colour: the bark's grain under them reads as a dark blot from afar.
        p.Part("Crown", new Vector3(0, s.Y * 0.68f, 0), new Vector3(s.X, s.Y * 0.55f, s.Z), Mesh.Sphere, Leaves);
    }
}
