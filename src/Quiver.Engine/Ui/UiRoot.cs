using Quiver.Engine.Scene;

namespace Quiver.Engine.Ui;

/// <summary>
/// The top of a UI tree (the lobby, the HUD, a screen). Its widgets are laid out in a virtual resolution
/// (1280×720 unless told otherwise) scaled uniformly to fit the window and centred; the root's own rectangle
/// is the whole window, so widgets anchored to an edge or corner stick to the window's, on any aspect.
/// Roots draw in <see cref="Depth"/> order, higher on top.
/// </summary>
public sealed class UiRoot : Behaviour, IWorldComponent
{
    public const float DefaultReferenceWidth = 1280f;
    public const float DefaultReferenceHeight = 720f;

    public int Depth { get; set; }

    /// <summary>
    /// Draws above everything else on screen, the on-screen elements that cover the UI (a level's fade to
    /// black) included, and takes presses first: a full-screen ad. Such roots keep their depth order among
    /// themselves.
    /// </summary>
    public bool CoversScreenLayer { get; set; }
    public float ReferenceWidth { get; set; } = DefaultReferenceWidth;
    public float ReferenceHeight { get; set; } = DefaultReferenceHeight;

    /// <summary>Screen pixels per virtual pixel at the last layout.</summary>
    public float Scale { get; internal set; } = 1f;

    internal int Order { get; set; }

    /// <summary>Uniform scale that fits the reference resolution into a window.</summary>
    public float ScaleFor(float screenWidth, float screenHeight) =>
        ReferenceWidth <= 0 || ReferenceHeight <= 0 ? 1f : MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight);

    void IWorldComponent.OnJoinedWorld(World world) => world.Ui.AddRoot(this);
    void IWorldComponent.OnLeftWorld(World world) => world.Ui.RemoveRoot(this);
}
