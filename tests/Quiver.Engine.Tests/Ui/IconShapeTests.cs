/*
 * Checks that IconShape accepts only a non-empty corner list made of whole triangles, and that Fan
 * closes its outline.
 */
using System.Numerics;
using Quiver.Engine.Ui;

namespace Quiver.Engine.Tests.Ui;

public class IconShapeTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void Icon_WithoutWholeTriangles_IsRefused(int corners)
    {
        var error = Assert.Throws<ArgumentException>(() => new IconShape("Broken", new Vector2[corners]));
        Assert.Contains("Broken", error.Message);
    }

    [Fact]
    public void Fan_JoinsTheCentreToEveryEdgeOfTheOutline_ClosingIt()
    {
        var square = IconShape.Fan("Square", new(0.5f, 0.5f), [new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);

        var t = square.Triangles;
        Assert.Equal(12, t.Length);
        // Four edges give twelve corners; the last triple joins the centre, the last outline point
        // and the first.
        Assert.Equal([new(0.5f, 0.5f), new(0, 1), new(0, 0)], t[9..].ToArray());
    }
}
