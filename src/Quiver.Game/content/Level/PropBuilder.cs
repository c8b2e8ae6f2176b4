/*
 * Turns a placement into one scene object with its mesh, body and colliders. Build has the mesh
 * builder run the local Shape function, which draws the kind's geometry and records a box for each
 * solid piece; the loop at the end makes a child collider from each box. A new kind therefore
 * needs a case in Shape, and one in SurfaceOf unless it is wood. The finished root is returned
 * without being added to a scene, which is left to the caller.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Game.Content.Levels;
using Quiver.Game.Content.Surfaces;

namespace Quiver.Game.Content.Level;

/// <summary>
/// The static props of a level, built from boxes, cylinders and spheres inside the box the file gives
/// (position is the middle of its foot). Each is one mesh with a kinematic body and a box collider per
/// piece, all tagged with the prop's surface so an arrow that strikes it sounds and sprays like the material.
/// </summary>
public static class PropBuilder
{
    /// <summary>
    /// Shared by the crowns of all trees; the placement's colour reaches only the prop's own mesh.
    /// </summary>
    private static readonly Material Leaves = new(new Color(0.42f, 0.68f, 0.34f)) { Name = "leaves", Specular = 0f };

    /// <summary>The surface each kind is made of.</summary>
    public static string SurfaceOf(string kind) => kind switch
    {
        "pillar" or "wall" or "rock" => SurfaceTags.Stone,
        "barrel" => SurfaceTags.Metal,
        _ => SurfaceTags.Wood,
    };

    public static SceneObject Build(PropPlacement placement)
    {
        var tag = SurfaceOf(placement.Kind);
        var s = placement.Size;
        var name = $"Prop {placement.Kind}";
        // Filled while Shape runs and read by the collider loop, so the mesh has to be built
        // before that loop.
        var pieces = new List<(Vector3 Center, Vector3 Size)>();
        var shape = MeshBuilder.BuildWithDetails(name, Shape, 0.5f, 0.25f);

        var prop = new SceneObject(name) { Tag = tag };
        prop.Transform.SetPositionAndRotation(placement.Position, EulerMath.FromEuler(new Vector3(0, placement.Yaw, 0)));
        // Neither factor drops below 1: a prop 0.4 wide and 3 high passes (1, 3).
        prop.AddComponent(new MeshRenderer(shape, SurfaceKind.Get(tag).CreateMaterial(new Vector2(MathF.Max(1, s.X), MathF.Max(1, s.Y)), placement.Color)));
        if (placement.Kind == "tree")
        {
            // Leaves are plain colour: the bark's grain under them reads as a dark blot from afar.
            var crown = new SceneObject($"{name} Crown") { Tag = tag };
            crown.Transform.SetParent(prop.Transform, worldPositionStays: false);
            // The 0.68 matches the crown's collider in Shape; change both together, or arrows will
            // strike beside the leaves.
            crown.Transform.LocalPosition = new Vector3(0, s.Y * 0.68f, 0);
            crown.Transform.LocalScale = new Vector3(s.X, s.Y * 0.55f, s.Z);
            crown.AddComponent(new MeshRenderer(Mesh.Sphere, Leaves));
        }

        prop.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = new SceneObject($"{name} Collider {i + 1}") { Tag = tag };
            piece.Transform.SetParent(prop.Transform, worldPositionStays: false);
            piece.Transform.LocalPosition = pieces[i].Center;
            piece.AddComponent(new BoxCollider { Size = pieces[i].Size });
        }
        return prop;

        // The shape at the builder's detail; the colliders come from the full one.
        void Shape(MeshBuilder mesh)
        {
            void Piece((Vector3 Center, Vector3 Size) piece)
            {
                // Shape runs again for the coarser details, and recording there too would give
                // each piece duplicate colliders.
                if (mesh.Detail >= 1f) pieces.Add(piece);
            }

            void Box(Vector3 c, Vector3 size, Color? color = null)
            {
                mesh.AddBox(c, size, color);
                Piece((c, size));
            }

            switch (placement.Kind)
            {
                case "table":
                    // A tenth of the height, capped at 8 cm: a table 0.7 high gets a 0.07 top, one
                    // 1.2 high gets 0.08.
                    var top = MathF.Min(0.08f, s.Y * 0.1f);
                    Box(new Vector3(0, s.Y - top / 2, 0), new Vector3(s.X, top, s.Z));
                    var leg = MathF.Min(s.X, s.Z) * 0.08f;
                    for (var i = 0; i < 4; i++)
                    {
                        // The parity of i picks the side in X and its half picks the side in Z, so
                        // 0 to 3 visit all four corners.
                        var x = (i % 2 == 0 ? -1 : 1) * (s.X / 2 - leg);
                        var z = (i < 2 ? -1 : 1) * (s.Z / 2 - leg);
                        Box(new Vector3(x, (s.Y - top) / 2, z), new Vector3(leg, s.Y - top, leg));
                    }
                    break;
                case "fence":
                    // Posts stand at most 1.5 apart: a width of 4 gives 3 + 1 = 4 posts, 1.33
                    // apart. The minimum of two also keeps posts - 1 from being zero in the
                    // division below.
                    var posts = Math.Max(2, (int)MathF.Ceiling(s.X / 1.5f) + 1);
                    for (var i = 0; i < posts; i++)
                        Box(new Vector3(-s.X / 2 + s.X * i / (posts - 1), s.Y / 2, 0), new Vector3(0.12f, s.Y, MathF.Max(0.12f, s.Z)));
                    Box(new Vector3(0, s.Y * 0.75f, 0), new Vector3(s.X, 0.1f, s.Z * 0.6f));
                    Box(new Vector3(0, s.Y * 0.35f, 0), new Vector3(s.X, 0.1f, s.Z * 0.6f));
                    break;
                case "pillar":
                case "barrel":
                    mesh.AddCylinder(new Vector3(0, s.Y / 2, 0), MathF.Min(s.X, s.Z) / 2, s.Y, 24);
                    Piece((new Vector3(0, s.Y / 2, 0), s));
                    if (placement.Kind == "pillar")
                    {
                        // Foot and head slabs reach past the placement's box: a pillar 1 wide gets
                        // slabs 1.25 wide.
                        Box(new Vector3(0, 0.1f, 0), new Vector3(s.X * 1.25f, 0.2f, s.Z * 1.25f));
                        Box(new Vector3(0, s.Y - 0.1f, 0), new Vector3(s.X * 1.25f, 0.2f, s.Z * 1.25f));
                    }
                    break;
                case "rock":
                    // Doubling the height about the foot makes the upper half of the sphere the
                    // visible rock; the rest lies below the foot.
                    mesh.AddMesh(Mesh.Sphere, Matrix4x4.CreateScale(s.X, s.Y * 2, s.Z) * Matrix4x4.CreateTranslation(0, 0, 0));
                    Piece((new Vector3(0, s.Y / 2, 0), s * new Vector3(0.8f, 1, 0.8f)));
                    break;
                case "tree":
                    var trunk = MathF.Max(0.15f, s.X * 0.12f);
                    mesh.AddCylinder(new Vector3(0, s.Y * 0.3f, 0), trunk, s.Y * 0.6f, 12);
                    Piece((new Vector3(0, s.Y * 0.3f, 0), new Vector3(trunk * 2, s.Y * 0.6f, trunk * 2)));
                    // Only the collider is made here, since Build draws the crown as its own
                    // object. For a tree 5 high the box is centred at 3.4 and 2 high, spanning 2.4
                    // to 4.4.
                    Piece((new Vector3(0, s.Y * 0.68f, 0), new Vector3(s.X, s.Y * 0.5f, s.Z) * 0.8f));
                    break;
                default:
                    // Walls land here, and so does any kind without a case: a solid box filling
                    // the given size.
                    Box(new Vector3(0, s.Y / 2, 0), s);
                    break;
            }
        }
    }
}
