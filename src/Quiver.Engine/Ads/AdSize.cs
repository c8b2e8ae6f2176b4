namespace Quiver.Engine.Ads;

/// <summary>
/// A banner's size in the network's size units. One unit is one pixel of a window up to 720 pixels high
/// and grows with taller windows, so a banner keeps its share of the screen. The smart size spans the
/// window's width, 50 units high (32 in a window under 400 pixels high).
/// </summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The classic 320 × 50 strip.</summary>
    public static AdSize Banner => new(320, 50);

    /// <summary>320 × 100.</summary>
    public static AdSize LargeBanner => new(320, 100);

    /// <summary>The full width of the window, 50 units high (32 in a short window).</summary>
    public static AdSize Smart => new(0, 0);

    public bool IsSmart => Width == 0 && Height == 0;

    /// <summary>Pixels per size unit in a window this many pixels high.</summary>
    public static float UnitScale(float screenHeight) => MathF.Max(1f, screenHeight / 720f);

    /// <summary>The banner's size in pixels in a window of this size, never wider than the window.</summary>
    public (float Width, float Height) Pixels(float screenWidth, float screenHeight)
    {
        var scale = UnitScale(screenHeight);
        if (!IsSmart) return (MathF.Min(Width * scale, screenWidth), Height * scale);
        return (screenWidth, (screenHeight < 400 ? 32 : 50) * scale);
    }
}

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    Bottom,
    Top,
    BottomLeft,
    BottomRight,
    TopLeft,
    TopRight,
    Center,
}
