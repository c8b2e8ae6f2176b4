/*
 * Flattens the tree of active roots and widgets into _nodes, an array in draw order where a parent
 * precedes its descendants; drawing walks it forwards and hit testing backwards. Layout resets the
 * shared counters, LayoutRoots gives each sorted root a Frame the size of the window, and
 * LayoutWidget and LayoutChildren recurse from there, passing rectangle, scale, alpha and clip
 * down. Node indices hold only until the next Layout, so state kept between frames refers to
 * components instead. Touch buttons are placed in the same pass, as circles stored on the buttons.
 */
using System.Numerics;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Ui;

/// <summary>Layout: every shown widget of every root placed on screen, in draw order.</summary>
public sealed partial class UiSystem
{
    /// <summary>
    /// A stack shared by the whole recursion: each LayoutChildren call owns the entries from its
    /// start to the end and removes them before returning.
    /// </summary>
    private readonly List<Widget> _gather = [];
    private UiNode[] _nodes = new UiNode[128];
    private int _nodeCount;

    /// <summary>The first node of the roots that cover the screen layer (the node count when there are none).</summary>
    private int _coveringNodeStart;
    /// <summary>
    /// Set by any widget laid out with FreesPointer, so a hidden or disabled one does not count.
    /// Scope also reads it to decide whether the menu keys work without a focus scope.
    /// </summary>
    private bool _pointerWanted;

    /// <summary>
    /// What a parent hands its children. Rect and Clip are in screen pixels, Scale is screen pixels
    /// per virtual pixel, Clip means something only with HasClip, and Parent is -1 at the top.
    /// </summary>
    private struct Frame
    {
        public UiRect Rect;
        public Vector2 Scale;
        public float Alpha;
        public bool HasClip;
        public UiRect Clip;
        public int Parent;
    }

    /// <summary>
    /// Take it afresh after each Layout: growth replaces the array, and a span taken earlier would
    /// still show the old one.
    /// </summary>
    internal ReadOnlySpan<UiNode> Nodes => _nodes.AsSpan(0, _nodeCount);

    /// <summary>Lays out the roots (by depth) and the touch buttons for a window of this size.</summary>
    internal void Layout(float screenWidth, float screenHeight)
    {
        var previous = _nodeCount;
        _nodeCount = 0;
        _pointerWanted = false;
        // -1 means no covering root reached yet; if that stands after the pass it becomes the node
        // count, which leaves the covering range empty.
        _coveringNodeStart = -1;
        LayoutRoots(screenWidth, screenHeight);
        if (_coveringNodeStart < 0) _coveringNodeStart = _nodeCount;
        _world.Input.PointerWanted = _pointerWanted;
        // Let go of widgets that are no longer on screen (an unloaded scene's).
        if (_nodeCount < previous) Array.Clear(_nodes, _nodeCount, previous - _nodeCount);
    }

    private void LayoutRoots(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return;

        SortRoots();
        foreach (var root in _rootOrder)
        {
            // Covering roots sort last, so every node from here on belongs to one. A disabled root
            // may set this too, since it adds no nodes.
            if (root.CoversScreenLayer && _coveringNodeStart < 0) _coveringNodeStart = _nodeCount;
            if (!root.IsActiveAndEnabled) continue;
            // With the default reference, a 1024×768 window gives min(0.8, 1.07) = 0.8.
            var scale = root.ScaleFor(screenWidth, screenHeight);
            root.Scale = scale;
            var frame = new Frame
            {
                Rect = new UiRect(0, 0, screenWidth, screenHeight),
                Scale = new Vector2(scale),
                Alpha = 1f,
                Parent = -1,
            };
            if (FindWidget(root.SceneObject) is { } own)
            {
                // A disabled widget on the root's own object hides the whole tree, as its children
                // are reached only through it.
                if (own.Enabled) LayoutWidget(own, frame);
            }
            else
            {
                LayoutChildren(root.SceneObject, frame);
            }
        }

        foreach (var button in _touchButtons)
        {
            var rig = button.Rig;
            if (rig is null || !button.IsShown)
            {
                // Radius 0 marks the button as off screen for both drawing and hit testing.
                button.ScreenRadius = 0;
                continue;
            }
            var scale = rig.ScaleFor(screenWidth, screenHeight);
            var local = button.Transform.LocalPosition;
            button.ScreenCenter = new Vector2(screenWidth, screenHeight) * button.Anchor.Fraction() + new Vector2(local.X, local.Y) * scale;
            button.ScreenRadius = button.Radius * scale;
        }
    }

    private void SortRoots()
    {
        _rootOrder.Clear();
        foreach (var root in _roots)
        {
            // Insertion keeps equal depths in the order the roots joined; roots covering the screen layer go last.
            var i = _rootOrder.Count;
            while (i > 0 && DrawsAfter(_rootOrder[i - 1], root)) i--;
            _rootOrder.Insert(i, root);
        }
    }

    /// <summary>
    /// Covering is compared before depth, so a covering root at depth 0 still draws after a plain
    /// one at depth 5.
    /// </summary>
    private static bool DrawsAfter(UiRoot a, UiRoot b)
    {
        if (a.CoversScreenLayer != b.CoversScreenLayer) return a.CoversScreenLayer;
        return a.Depth > b.Depth || (a.Depth == b.Depth && a.Order > b.Order);
    }

    private void LayoutChildren(SceneObject parent, in Frame frame)
    {
        var start = _gather.Count;
        Gather(parent);
        var end = _gather.Count;
        // Siblings by depth; the hierarchy's order breaks ties.
        for (var i = start + 1; i < end; i++)
        {
            var item = _gather[i];
            var j = i;
            while (j > start && _gather[j - 1].Depth > item.Depth)
            {
                _gather[j] = _gather[j - 1];
                j--;
            }
            _gather[j] = item;
        }
        // Nested calls append past end and trim back, so these indices stay valid, while a foreach
        // would throw on the changed list.
        for (var i = start; i < end; i++) LayoutWidget(_gather[i], frame);
        _gather.RemoveRange(start, end - start);
    }

    /// <summary>The nearest widgets below an object, looking through plain objects; other roots are left to themselves.</summary>
    private void Gather(SceneObject parent)
    {
        var transform = parent.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            // HasRoot ignores whether the inner root is enabled, so a disabled one still keeps its
            // subtree out of this root.
            if (!child.ActiveSelf || child.IsDestroyed || HasRoot(child)) continue;
            if (FindWidget(child) is { } widget)
            {
                if (widget.Enabled) _gather.Add(widget);
            }
            else
            {
                Gather(child);
            }
        }
    }

    private void LayoutWidget(Widget w, in Frame frame)
    {
        var alpha = frame.Alpha * w.Alpha;
        // Stored before the early return, so a faded-out widget still reports its alpha. Below the
        // limit it and its descendants get no nodes and cannot be drawn, hit or focused.
        w.DrawnAlpha = alpha;
        if (alpha <= InvisibleAlpha) return;
        _pointerWanted |= w.FreesPointer;

        var t = w.Transform;
        var position = t.LocalPosition;
        var localScale = t.LocalScale;
        var local = new Vector2(position.X, position.Y) + w.ControllerOffset;
        var scale = frame.Scale * new Vector2(localScale.X, localScale.Y) * w.FeedbackScale;

        Vector2 virtualSize, anchor, pivot;
        if (w.FillParent)
        {
            // Back from screen to virtual pixels, as size is multiplied by scale below: 1920 wide
            // at scale 1.5 is 1280.
            virtualSize = new Vector2(
                frame.Scale.X != 0 ? frame.Rect.Width / frame.Scale.X : 0,
                frame.Scale.Y != 0 ? frame.Rect.Height / frame.Scale.Y : 0);
            anchor = pivot = new Vector2(0.5f);
        }
        else
        {
            virtualSize = w.LayoutSize();
            anchor = w.Anchor.Fraction();
            pivot = (w.Pivot ?? w.Anchor).Fraction();
        }
        var size = virtualSize * scale;
        // The offset uses the parent's scale, so a widget's own scale grows it about its pivot
        // without moving it. In a 1920×1080 parent at scale 1.5, a centred 200×100 widget offset
        // by (0, -40) has its pivot at (960, 480) and its corner at (810, 405).
        var at = frame.Rect.Position + frame.Rect.Size * anchor + local * frame.Scale;
        var rect = new UiRect(at.X - size.X * pivot.X, at.Y - size.Y * pivot.Y, size.X, size.Y);
        w.ScreenRect = rect;
        w.ScreenScale = scale;
        w.ResolvedSize = virtualSize;

        IPointerTarget? target = null;
        var components = w.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            // Runs once w's size is known and before its children are laid out, so changes to them
            // count in this pass.
            if (c is ILayoutController controller && c is Behaviour { IsActiveAndEnabled: true }) controller.ArrangeChildren(w);
            // The first component that accepts the pointer wins; later ones are not considered.
            if (target is null && c is IPointerTarget candidate && candidate.AcceptsPointer) target = candidate;
        }

        var index = _nodeCount;
        if (index == _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
        _nodeCount++;
        // Taken after the resize, since a reference into the old array would miss the new one.
        ref var node = ref _nodes[index];
        node.Widget = w;
        node.Rect = rect;
        node.Scale = scale;
        node.Alpha = alpha;
        node.HasClip = frame.HasClip;
        node.Clip = frame.Clip;
        node.Parent = frame.Parent;
        node.Target = target;
        node.Blocks = w.BlocksPointer;
        // A widget is clipped by its ancestors only; its own rectangle limits just its children.
        node.ChildClip = w.ClipsChildren ? (frame.HasClip ? frame.Clip.Intersect(rect) : rect) : frame.Clip;

        var childFrame = new Frame
        {
            Rect = rect,
            Scale = scale,
            Alpha = alpha,
            HasClip = frame.HasClip || w.ClipsChildren,
            Clip = node.ChildClip,
            Parent = index,
        };
        LayoutChildren(w.SceneObject, childFrame);
        // One past the last descendant: node 7 with three descendants ends at 11. Indexed again
        // because the recursion may have replaced the array that node refers to.
        _nodes[index].End = _nodeCount;
    }

    /// <summary>
    /// Returns disabled widgets too, so callers must check Enabled.
    /// </summary>
    private static Widget? FindWidget(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Widget { IsDestroyed: false } w) return w;
        return null;
    }

    private static bool HasRoot(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UiRoot { IsDestroyed: false }) return true;
        return false;
    }
}
