/*
 * Checks where widgets land on screen and in which order they draw. The tests build trees with
 * UiKit.Run, or a scene by hand when several roots are needed, then compare ScreenRect values or
 * the order of rectangles in the draw list. Layout works in units of a 1280 by 720 design size
 * that is scaled to the window, and alpha and scale pass from parent to child.
 */
using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Engine.Tests.Ui;

public class LayoutTests
{
    [Fact]
    public void Alpha_MultipliesDownTheTree()
    {
        Widget panel = null!;
        using var host = UiKit.Run(root =>
        {
            var p = root.Add("Panel", Vector2.Zero, panel = new Widget { Size = new Vector2(400), Alpha = 0.5f });
            var card = p.Add("Card", Vector2.Zero, new Sprite { Size = new Vector2(200), Alpha = 0.5f, Color = new Color(1, 1, 1, 0.8f) });
            card.Add("Badge", Vector2.Zero, new Sprite { Size = new Vector2(50), Alpha = 0.5f });
        });

        var rects = host.Draw().Of(DrawKind.Rect);
        Assert.Equal(2, rects.Count);
        // The widget's Alpha is inherited but the colour's alpha is not: the card gets 0.5 * 0.5 *
        // 0.8 = 0.2, and the badge gets 0.125 without the card's 0.8. The panel is a plain widget
        // and draws no rectangle.
        Assert.Equal(0.5f * 0.5f * 0.8f, rects[0].Color.A, 4);
        Assert.Equal(0.5f * 0.5f * 0.5f, rects[1].Color.A, 4);

        // A faded-out panel hides, and stops taking presses for, everything under it.
        panel.Alpha = 0;
        Assert.Equal(0, host.Draw().Count);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 720)]
    [InlineData(1280, 1024)]
    [InlineData(640, 360)]
    public void Anchors_StickToTheWindowsEdges_OnAnyAspect(int width, int height)
    {
        Widget topLeft = null!, bottomRight = null!, center = null!, backdrop = null!;
        using var host = UiKit.Run(root =>
        {
            root.Add("Backdrop", Vector2.Zero, backdrop = new Widget { FillParent = true });
            root.Add("TopLeft", new Vector2(10, 10), topLeft = new Widget { Size = new Vector2(100), Anchor = Anchor.TopLeft });
            root.Add("BottomRight", new Vector2(-10, -10), bottomRight = new Widget { Size = new Vector2(100), Anchor = Anchor.BottomRight });
            root.Add("Center", new Vector2(0, 50), center = new Widget { Size = new Vector2(100) });
        }, width, height);

        // The smaller ratio wins, so content fits on both axes: 2560 by 720 gives min(2, 1) = 1,
        // and 640 by 360 gives 0.5.
        var s = MathF.Min(width / 1280f, height / 720f);
        Assert.Equal(new UiRect(0, 0, width, height), backdrop.ScreenRect);
        AssertRect(new UiRect(10 * s, 10 * s, 100 * s, 100 * s), topLeft.ScreenRect);
        // The 10 unit margin plus the 100 unit size puts the corner 110 scaled units from the
        // right and bottom edges.
        AssertRect(new UiRect(width - 110 * s, height - 110 * s, 100 * s, 100 * s), bottomRight.ScreenRect);
        // The offset of 50 down cancels half of the height, so the top edge lies on the window's
        // middle line.
        AssertRect(new UiRect(width / 2f - 50 * s, height / 2f, 100 * s, 100 * s), center.ScreenRect);
    }

    [Fact]
    public void Scale_ScalesTheWidgetAndItsChildren_AboutItsPivot()
    {
        Widget child = null!;
        using var host = UiKit.Run(root =>
        {
            var panel = root.Add("Panel", new Vector2(100, 100), new Widget { Size = new Vector2(200), Anchor = Anchor.TopLeft });
            panel.Transform.LocalScale = new Vector3(2, 2, 1);
            panel.Add("Child", new Vector2(10, 10), child = new Widget { Size = new Vector2(20), Anchor = Anchor.TopLeft });
        });

        // The panel keeps its top left corner at (100, 100), and the child's offset and size both
        // double: 100 + 10 * 2 = 120, and 20 * 2 = 40.
        AssertRect(new UiRect(120, 120, 40, 40), child.ScreenRect);
    }

    [Fact]
    public void DrawOrder_IsParentFirst_ThenSiblingsByDepth()
    {
        // The red value identifies each sprite in the draw list.
        static Sprite Tagged(float r, int depth) => new() { Size = new Vector2(50), Color = new Color(r, 0, 0), Depth = depth };
        SceneObject hidden = null!;
        using var host = UiKit.Run(root =>
        {
            var a = root.Add("A", Vector2.Zero, Tagged(0.1f, 2));
            a.Add("A1", Vector2.Zero, Tagged(0.2f, 0));
            root.Add("B", Vector2.Zero, Tagged(0.3f, 1));
            // Objects without a widget group their children without changing their layout.
            var group = root.Add("Group", Vector2.Zero);
            group.Add("C", Vector2.Zero, Tagged(0.4f, 0));
            hidden = root.Add("Hidden", Vector2.Zero, Tagged(0.5f, 3));
        });
        hidden.SetActive(false);

        var order = host.Draw().Of(DrawKind.Rect).Select(c => MathF.Round(c.Color.R, 1));

        // C sorts by its own depth 0 among the root's children although a group lies between. B
        // follows with 1, then A with 2. A1 has depth 0 but comes after its parent, and the hidden
        // sprite is missing.
        Assert.Equal([0.4f, 0.3f, 0.1f, 0.2f], order);
    }

    [Fact]
    public void Roots_DrawByDepth()
    {
        using var host = new HeadlessHost();
        host.World.LoadSceneNow(new SceneDefinition("T", b =>
        {
            // Added out of depth order, so the order of adding cannot give the expected result.
            foreach (var (name, depth, r) in new[] { ("Hud", 10, 0.1f), ("Lobby", 0, 0.2f), ("Screen", 20, 0.3f) })
            {
                var root = b.Add(name);
                root.AddComponent(new UiRoot { Depth = depth });
                root.Add("Panel", Vector2.Zero, new Sprite { Size = new Vector2(1280, 720), Color = new Color(r, 0, 0) });
            }
        }));
        host.Step();

        var order = host.Draw().Of(DrawKind.Rect).Select(c => MathF.Round(c.Color.R, 1));

        Assert.Equal([0.2f, 0.1f, 0.3f], order);
    }

    /// <summary>
    /// Compares to two decimals, because scaling leaves small float errors.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
