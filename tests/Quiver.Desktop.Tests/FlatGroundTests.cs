/*
 * Checks which meshes count as flat ground: the height is given for a level surface facing up, and
 * null for anything else.
 */
using System.Numerics;
using Quiver.Desktop.Rendering;
using Quiver.Engine.Rendering;

namespace Quiver.Desktop.Tests;

public class FlatGroundTests
{
    [Fact]
    public void HeightOf_FindsLevelSurfacesFacingUp_AndNothingElse()
    {
        var flat = new FlatGround();
        // Scaling, turning about the vertical axis and moving keep a plane level, so its height is
        // just the 0.5 of the translation.
        var lifted = Matrix4x4.CreateScale(3f, 2f, 3f) * Matrix4x4.CreateRotationY(0.8f) * Matrix4x4.CreateTranslation(1, 0.5f, -4);
        var ledge = new MeshBuilder();
        ledge.AddGrid(4f, 2);
        var ledgeMesh = ledge.ToMesh("ledge");

        Assert.Equal(0.5f, flat.HeightOf(Mesh.Plane, lifted));
        Assert.Equal(-2f, flat.HeightOf(ledgeMesh, Matrix4x4.CreateTranslation(0, -2, 0)));
        // A box has sides; a tilted plane is not level; an upside-down one faces away.
        Assert.Null(flat.HeightOf(Mesh.Box, Matrix4x4.Identity));
        Assert.Null(flat.HeightOf(Mesh.Plane, Matrix4x4.CreateRotationX(0.3f)));
        Assert.Null(flat.HeightOf(Mesh.Plane, Matrix4x4.CreateRotationX(MathF.PI)));
    }
}
