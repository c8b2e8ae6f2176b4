using System.Numerics;
using Quiver.Engine.Ui;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quiver.Desktop.Ui;

/// <summary>
/// Flat UI shapes as quads in raylib's batch, for <see cref="UiShader"/>. Round shapes are not built from
/// triangles: each circle, ring and rounded rectangle is one quad a pixel larger than the shape, whose
/// texture coordinates are the corners' offsets from the centre (so the shader knows the size) and whose
/// normal carries the corner radius and outline width, and the shader works out each pixel's coverage from
/// its distance to the edge. Software GL pays for every triangle it sets up, so a hundred thin triangles
/// per button cost more than the pixels; one quad costs almost nothing and its edge is smooth at any size.
/// Icons (triangle lists) get a one-pixel fringe fading out along their outline instead. Everything,
/// triangles included, goes in as quads so the batch never changes mode.
/// </summary>
internal static class ShapeBatch
{
    /// <summary>How many triangles use each edge of the icon being drawn: edges used once are its outline.</summary>
    private static readonly Dictionary<(Vector2, Vector2), int> EdgeUses = [];
    /// <summary>How far a shape's quad reaches past its edge, for the soft edge (the shader assumes one pixel).</summary>
    private const float Margin = 1f;

    public static void Rect(UiRect r, RlColor c)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        Begin(Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Plain(r.Left, r.Top, r.Right, r.Bottom);
        Rlgl.End();
    }

    /// <summary>A rectangle's outline, <paramref name="thickness"/> wide inside its edges.</summary>
    public static void RectOutline(UiRect r, float thickness, RlColor c) => Shape(r, 0f, thickness, c);

    public static void RoundedRect(UiRect r, float radius, RlColor c) => Shape(r, radius, 0f, c);

    public static void RoundedRectOutline(UiRect r, float radius, float thickness, RlColor c) => Shape(r, radius, thickness, c);

    public static void Circle(Vector2 center, float radius, RlColor c) =>
        Shape(UiRect.FromCenter(center, new Vector2(radius * 2)), radius, 0f, c);

    public static void Ring(Vector2 center, float radius, float thickness, RlColor c) =>
        Shape(UiRect.FromCenter(center, new Vector2(radius * 2)), radius, thickness >= radius ? 0f : thickness, c);

    public static void Gradient(UiRect r, RlColor from, RlColor to, GradientDirection direction)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var vertical = direction == GradientDirection.Vertical;
        Begin(Rlgl.GetTextureIdDefault());
        // Top-left, bottom-left, bottom-right, top-right.
        Corner(r.Left, r.Top, from);
        Corner(r.Left, r.Bottom, vertical ? to : from);
        Corner(r.Right, r.Bottom, to);
        Corner(r.Right, r.Top, vertical ? from : to);
        Rlgl.End();
    }

    /// <summary>
    /// A triangle list, each triangle as a quad whose last corner repeats its third, with a soft fringe on
    /// the outline: the edges no two triangles share (shared ones meet at exactly the same points).
    /// </summary>
    public static void Triangles(ReadOnlySpan<Vector2> vertices, RlColor c)
    {
        if (vertices.Length < 3) return;
        EdgeUses.Clear();
        for (var i = 0; i + 2 < vertices.Length; i += 3)
        {
            Count(vertices[i], vertices[i + 1]);
            Count(vertices[i + 1], vertices[i + 2]);
            Count(vertices[i + 2], vertices[i]);
        }
        var clear = new RlColor(c.R, c.G, c.B, (byte)0);
        for (var i = 0; i + 2 < vertices.Length; i += 3)
        {
            Vector2 a = vertices[i], b = vertices[i + 1], d = vertices[i + 2];
            Begin(Rlgl.GetTextureIdDefault());
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.Vertex2f(b.X, b.Y);
            Rlgl.Vertex2f(d.X, d.Y);
            Rlgl.Vertex2f(d.X, d.Y);
            Rlgl.End();
            Fringe(a, b, d, c, clear);
            Fringe(b, d, a, c, clear);
            Fringe(d, a, b, c, clear);
        }
    }

    private static void Count(Vector2 a, Vector2 b)
    {
        var key = Key(a, b);
        EdgeUses[key] = EdgeUses.GetValueOrDefault(key) + 1;
    }

    private static (Vector2, Vector2) Key(Vector2 a, Vector2 b) => a.X < b.X || (a.X == b.X && a.Y < b.Y) ? (a, b) : (b, a);

    /// <summary>A pixel-wide strip outside edge a–b (away from <paramref name="opposite"/>) fading to clear, if the edge is on the outline.</summary>
    private static void Fringe(Vector2 a, Vector2 b, Vector2 opposite, RlColor c, RlColor clear)
    {
        if (EdgeUses.GetValueOrDefault(Key(a, b)) != 1) return;
        var along = b - a;
        var length = along.Length();
        if (length < 1e-3f) return;
        var normal = new Vector2(-along.Y, along.X) / length;
        if (Vector2.Dot(normal, opposite - a) > 0) normal = -normal;
        var outA = a + normal;
        var outB = b + normal;
        Begin(Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Color4ub(clear.R, clear.G, clear.B, clear.A);
        Rlgl.Vertex2f(outA.X, outA.Y);
        Rlgl.Vertex2f(outB.X, outB.Y);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.End();
    }

    /// <summary>Part of a texture, tinted, in a rectangle.</summary>
    public static void Texture(uint textureId, UiRect r, UiRect uv, RlColor tint)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        Begin(textureId);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(uv.Left, uv.Top);
        Rlgl.Vertex2f(r.Left, r.Top);
        Rlgl.TexCoord2f(uv.Left, uv.Bottom);
        Rlgl.Vertex2f(r.Left, r.Bottom);
        Rlgl.TexCoord2f(uv.Right, uv.Bottom);
        Rlgl.Vertex2f(r.Right, r.Bottom);
        Rlgl.TexCoord2f(uv.Right, uv.Top);
        Rlgl.Vertex2f(r.Right, r.Top);
        Rlgl.End();
    }

    /// <summary>Starts one quad with a texture and no shape (the shader then draws it as it is).</summary>
    public static void Begin(uint textureId)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 0);
    }

    private static void Shape(UiRect r, float radius, float thickness, RlColor c)
    {
        if (r.Width <= 0 || r.Height <= 0 || c.A == 0) return;
        var half = new Vector2(r.Width, r.Height) * 0.5f;
        var center = r.Center;
        var reach = half + new Vector2(Margin);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Raylib scales normals to unit length, so the radius and width travel as ratios to a third value of 1.
        Rlgl.Normal3f(Math.Clamp(radius, 0f, Math.Min(half.X, half.Y)), Math.Max(0f, thickness), 1f);
        // Texture coordinates carry the position relative to the centre, in pixels.
        Local(center, -reach.X, -reach.Y);
        Local(center, -reach.X, reach.Y);
        Local(center, reach.X, reach.Y);
        Local(center, reach.X, -reach.Y);
        Rlgl.End();
    }

    private static void Local(Vector2 center, float x, float y)
    {
        Rlgl.TexCoord2f(x, y);
        Rlgl.Vertex2f(center.X + x, center.Y + y);
    }

    private static void Plain(float left, float top, float right, float bottom)
    {
        Rlgl.Vertex2f(left, top);
        Rlgl.Vertex2f(left, bottom);
        Rlgl.Vertex2f(right, bottom);
        Rlgl.Vertex2f(right, top);
    }

    private static void Corner(float x, float y, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(x, y);
    }
}
