using System.Numerics;
using Quiver.Engine.Input;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Ui;

/// <summary>
/// A rectangle of the UI: the base of labels and sprites, and on its own a plain group. Its parent is the
/// nearest ancestor widget (or the root's window). Positions are virtual pixels of the root's reference
/// resolution, x right and y down: the object's local position offsets the widget's pivot from the anchor
/// point of its parent's rectangle, and its local scale (x, y) scales it and everything under it about the
/// pivot. Rotation is ignored. One widget per object. The widget and its subtree are hidden while the object
/// is inactive or the widget disabled; parents draw below their children, siblings in <see cref="Depth"/> order.
/// </summary>
public class Widget : Behaviour
{
    private float _alpha = 1f;

    public Widget() { }

    private protected Widget(bool blocksPointer) => BlocksPointer = blocksPointer;

    /// <summary>0 to 1; multiplied down the tree, so a child draws with its own alpha times all its ancestors'.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Draw order among siblings: higher draws on top (ties keep the hierarchy's order).</summary>
    public int Depth { get; set; }

    /// <summary>Size in virtual pixels.</summary>
    public Vector2 Size { get; set; }

    /// <summary>The point of the parent's rectangle this widget is positioned from.</summary>
    public Anchor Anchor { get; set; } = Anchor.Center;

    /// <summary>The point of this widget placed at its position; the anchor's point when not set.</summary>
    public Anchor? Pivot { get; set; }

    /// <summary>Takes the parent's whole rectangle (a backdrop, a full-screen panel) instead of <see cref="Size"/>.</summary>
    public bool FillParent { get; set; }

    /// <summary>Whether a press on this widget belongs to the UI (and not to the 3D view, nor to widgets beneath).</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>
    /// While this widget is on screen its buttons need a free pointer (an end screen, the lobby): see
    /// <see cref="InputState.PointerWanted"/>.
    /// </summary>
    public bool FreesPointer { get; set; }

    /// <summary>
    /// A screen of its own for the keys and the gamepad (a dialog, a menu over the game): while it shows, focus
    /// moves only among the buttons under it, the topmost such screen's.
    /// </summary>
    public bool FocusScope { get; set; }

    /// <summary>Children are cut off at this widget's edges (a scroll view's viewport).</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>Position in virtual pixels (the object's local x and y).</summary>
    public Vector2 Position
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>Where the widget was last laid out, in screen pixels.</summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>Screen pixels per virtual pixel at the last layout, including every scale above.</summary>
    public Vector2 ScreenScale { get; internal set; }

    /// <summary>Size in virtual pixels at the last layout (differs from <see cref="Size"/> when filling the parent or sized by text).</summary>
    public Vector2 ResolvedSize { get; internal set; }

    /// <summary>The alpha it was last drawn with (its own times its ancestors').</summary>
    public float DrawnAlpha { get; internal set; }

    /// <summary>Multiplies the colour; a button's hover, press and disabled looks.</summary>
    internal Color Tint { get; set; } = Color.White;

    /// <summary>A button's press feedback; kept apart from the transform so scale tweens still apply.</summary>
    internal float FeedbackScale { get; set; } = 1f;

    /// <summary>Added to the position by the component that owns this widget's placement (a slider's thumb, a scroll view's content).</summary>
    internal Vector2 ControllerOffset { get; set; }

    public Widget? ParentWidget
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Widget>() is { } w) return w;
                if (t.SceneObject.GetComponent<UiRoot>() is not null) return null;
            }
            return null;
        }
    }

    /// <summary>Drawn and reachable: the object is active, this widget and every widget above it enabled, and its root too.</summary>
    public bool IsShown
    {
        get
        {
            if (IsDestroyed || SceneObject is null || !SceneObject.ActiveInHierarchy) return false;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var components = t.SceneObject.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is Widget { Enabled: false }) return false;
                    if (components[i] is UiRoot { Enabled: false }) return false;
                }
            }
            return true;
        }
    }

    /// <summary>The size this widget asks for in virtual pixels (a label may size itself to its text).</summary>
    internal virtual Vector2 LayoutSize() => Size;

    /// <summary>Adds this widget's own drawing (not its children's) to the frame.</summary>
    internal virtual void Emit(UiPainter painter, in UiNode node) { }

    /// <summary>The colour to draw with: tinted, clamped, with the tree alpha applied.</summary>
    internal Color Final(Color color, float alpha) => UiPainter.Shade(color, Tint, alpha);
}
