using Quiver.Engine.Rendering;

namespace Quiver.Engine.Ui;

public enum DrawKind : byte
{
    /// <summary>A filled rectangle, or its outline when <see cref="DrawCommand.Thickness"/> is above 0.</summary>
    Rect,
    /// <summary>A rectangle with corners of <see cref="DrawCommand.Radius"/>; filled or outlined.</summary>
    RoundedRect,
    /// <summary>A circle inscribed in the (square) rect; with a thickness, a ring.</summary>
    Circle,
    /// <summary>A triangle list in <see cref="DrawList.Vertices"/>, each visually counter-clockwise on screen.</summary>
    Triangles,
    /// <summary>A rect shading from <see cref="DrawCommand.Color"/> (top or left) to <see cref="DrawCommand.Color2"/>.</summary>
    Gradient,
    /// <summary>A textured rect: the <see cref="DrawCommand.Uv"/> part of the texture, tinted by the colour.</summary>
    Texture,
    /// <summary>One line of text, already broken and aligned: draw it with its top-left at the rect's corner.</summary>
    Text,
    /// <summary>Clip what follows to the rect (already intersected with any enclosing clip).</summary>
    PushClip,
    /// <summary>Return to the enclosing clip, or none.</summary>
    PopClip,
}

public enum GradientDirection : byte
{
    Vertical,
    Horizontal,
}

/// <summary>
/// One thing for the host to draw, in screen pixels (x right, y down) with its final colour and alpha.
/// Commands reference the widgets' own strings and textures; nothing is copied.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;

    /// <summary>The shape's box; for text the line's box; for a clip the clip area.</summary>
    public UiRect Rect;

    public Color Color;

    /// <summary>A gradient's far colour (bottom or right).</summary>
    public Color Color2;

    public GradientDirection Direction;

    /// <summary>Corner radius of a rounded rect, in pixels.</summary>
    public float Radius;

    /// <summary>0 fills the shape; more draws only its outline, this many pixels wide.</summary>
    public float Thickness;

    public Texture? Texture;

    /// <summary>The part of the texture to show, in 0–1 coordinates from its top-left.</summary>
    public UiRect Uv;

    public string? Text;
    public int TextStart;
    public int TextLength;

    /// <summary>Font size in pixels.</summary>
    public float FontSize;

    /// <summary>Which font the text needs.</summary>
    public TextScript Script;

    public int VertexStart;
    public int VertexCount;

    public readonly ReadOnlySpan<char> TextSpan => Text.AsSpan(TextStart, TextLength);
}
