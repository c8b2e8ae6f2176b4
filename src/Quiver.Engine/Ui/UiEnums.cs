using System.Numerics;

namespace Quiver.Engine.Ui;

/// <summary>A point of a rectangle: its centre, the middle of an edge or a corner.</summary>
public enum Anchor
{
    Center,
    Top,
    Bottom,
    Left,
    Right,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}

public enum HorizontalAlign
{
    Left,
    Center,
    Right,
}

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}

public static class AnchorExtensions
{
    /// <summary>Where the point sits in a rectangle, as fractions of its size from the top-left corner.</summary>
    public static Vector2 Fraction(this Anchor anchor) => anchor switch
    {
        Anchor.Top => new(0.5f, 0f),
        Anchor.Bottom => new(0.5f, 1f),
        Anchor.Left => new(0f, 0.5f),
        Anchor.Right => new(1f, 0.5f),
        Anchor.TopLeft => new(0f, 0f),
        Anchor.TopRight => new(1f, 0f),
        Anchor.BottomLeft => new(0f, 1f),
        Anchor.BottomRight => new(1f, 1f),
        _ => new(0.5f, 0.5f),
    };
}
