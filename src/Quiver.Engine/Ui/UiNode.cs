using System.Numerics;

namespace Quiver.Engine.Ui;

/// <summary>A widget as laid out this frame: where it is on screen, its tree alpha and clip, and who handles presses on it.</summary>
internal struct UiNode
{
    public Widget Widget;
    public UiRect Rect;

    /// <summary>Screen pixels per virtual pixel.</summary>
    public Vector2 Scale;

    public float Alpha;
    public bool HasClip;

    /// <summary>The clip the widget itself is drawn in.</summary>
    public UiRect Clip;

    /// <summary>The clip its children are drawn in, when it clips them.</summary>
    public UiRect ChildClip;

    public int Parent;

    /// <summary>One past the last node of its subtree.</summary>
    public int End;

    public IPointerTarget? Target;
    public bool Blocks;

    public readonly bool IsHit(Vector2 point) => Rect.Contains(point) && (!HasClip || Clip.Contains(point));
}

/// <summary>A component that takes presses on its widget (buttons, sliders, scroll views).</summary>
internal interface IPointerTarget
{
    /// <summary>Takes presses now; otherwise its widget only blocks them.</summary>
    bool AcceptsPointer { get; }

    /// <summary>A press that starts to drag inside a scroll view goes to the scroll view instead (a button in a list).</summary>
    bool YieldsToDrag { get; }

    void PointerDown(Vector2 position);
    void PointerDrag(Vector2 position, Vector2 delta);

    /// <summary>The press ended; <paramref name="click"/> when it was released over the same target.</summary>
    void PointerUp(Vector2 position, bool click);

    /// <summary>The press was taken away (by a scroll view's drag, or the target went away).</summary>
    void PointerCancel();

    void SetHovered(bool hovered);
}

/// <summary>A component that places widgets under its own once its rectangle is known (a slider's thumb, a scroll view's content).</summary>
internal interface ILayoutController
{
    void ArrangeChildren(Widget own);
}
