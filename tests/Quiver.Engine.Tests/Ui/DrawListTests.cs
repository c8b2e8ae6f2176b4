/*
 * Checks what the UI writes into its draw list: the order of layers, clipping, placement, partial
 * fills, icon triangles and the absence of allocations. Most tests build a scene, call Draw and
 * compare the commands it returns. Where order matters, each element gets its own red value, which
 * comes back in the command's colour and serves as its name. Without covering flags the order is
 * screen layer, touch rig, then UI roots; CoversUi moves a screen element after the roots, and
 * CoversScreenLayer moves a root after that.
 */
using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Ui;

namespace Quiver.Engine.Tests.Ui;

public class DrawListTests
{
    [Fact]
    public void DrawList_IsTheScreenLayerByZ_ThenTheTouchRig_ThenTheRoots()
    {
        using var host = UiKit.Run((b, root) =>
        {
            root.Add("Hud", Vector2.Zero, new Sprite { Size = new Vector2(100), Color = new Color(0.5f, 0, 0) });
            var crosshair = b.Add("Crosshair");
            // Depth 2 against the fade's 1, although the crosshair is added first, so the expected
            // order can only come from z and not from the order of adding.
            crosshair.Transform.Position = new Vector3(0.5f, 0.5f, 2);
            crosshair.AddComponent(new ScreenTexture { PixelInset = new UiRect(-8, -8, 16, 16), Color = new Color(0.2f, 0, 0) });
            var fade = b.Add("Fade");
            fade.Transform.Position = new Vector3(0.5f, 0.5f, 1);
            fade.AddComponent(new ScreenTexture { ScreenFraction = Vector2.One, Texture = Texture.Solid(Color.Black), Color = new Color(0.1f, 0, 0) });
            var rig = b.Add("Rig");
            rig.AddComponent<TouchRig>();
            // A labelled touch button gives three commands, two circles and a text, which appear
            // together in the expected list.
            rig.Add("Fire", new Vector2(-100, -100), new TouchButton { ButtonName = "Fire", Label = "Fire" });
        });

        // Turns each command into a short string: filled shapes get their red value rounded to one
        // decimal, so 0.1 reads "Texture0.1", and other kinds give just their name.
        var kinds = host.Draw().Commands.ToArray().Select(c => c.Kind == DrawKind.Rect || c.Kind == DrawKind.Texture ? $"{c.Kind}{MathF.Round(c.Color.R, 1)}" : c.Kind.ToString());

        Assert.Equal(["Texture0.1", "Rect0.2", "Circle", "Circle", "Text", "Rect0.5"], kinds);
    }

    [Fact]
    public void ElementCoveringTheUi_DrawsLast_OutsideEveryClip()
    {
        using var host = UiKit.Run((b, root) =>
        {
            // A plain widget draws nothing itself. It shows up only as the PushClip and PopClip
            // pair around its row.
            var view = root.Add("List", Vector2.Zero, new Widget { Size = new Vector2(200), ClipsChildren = true });
            view.Add("Row", Vector2.Zero, new Sprite { Size = new Vector2(100), Color = new Color(0.5f, 0, 0) });
            var fade = b.Add("Fade");
            fade.Transform.Position = new Vector3(0.5f, 0.5f, 1000);
            // CoversUi takes the fade out of the screen layer's usual place. It must come after
            // PopClip, or the list's 200 px clip would cut a fade meant for the whole window.
            fade.AddComponent(new ScreenTexture { ScreenFraction = Vector2.One, Color = new Color(0.1f, 0, 0), CoversUi = true });
            var crosshair = b.Add("Crosshair");
            crosshair.Transform.Position = new Vector3(0.5f, 0.5f, 0);
            crosshair.AddComponent(new ScreenTexture { PixelInset = new UiRect(-8, -8, 16, 16), Color = new Color(0.2f, 0, 0) });
            var rig = b.Add("Rig");
            rig.AddComponent<TouchRig>();
            rig.Add("Fire", new Vector2(-100, -100), new TouchButton { ButtonName = "Fire", Label = "Fire" });
        });

        var kinds = host.Draw().Commands.ToArray().Select(c => c.Kind == DrawKind.Rect ? $"{c.Kind}{MathF.Round(c.Color.R, 1)}" : c.Kind.ToString());

        Assert.Equal(["Rect0.2", "Circle", "Circle", "Text", "PushClip", "Rect0.5", "PopClip", "Rect0.1"], kinds);
    }

    [Fact]
    public void RootCoveringTheScreenLayer_DrawsOverTheFade_AndTakesPressesFirst()
    {
        var clicks = 0;
        using var host = UiKit.Run((b, root) =>
        {
            var ad = b.Add("Ad");
            // The depth is below the other root's on purpose, so that only CoversScreenLayer can
            // bring this root to the front.
            ad.AddComponent(new UiRoot { Depth = -5, CoversScreenLayer = true });
            var panel = ad.Add("Panel", Vector2.Zero, new Sprite { FillParent = true, Color = new Color(0.9f, 0, 0) });
            // A white hover tint leaves the panel's colour unchanged, so its red value stays 0.9
            // as the tag even with the pointer over it.
            panel.AddComponent(new Button { HoverTint = Color.White }).OnClick.Add(() => clicks++);
            var view = root.Add("List", Vector2.Zero, new Widget { Size = new Vector2(200), ClipsChildren = true });
            // The row has a button of its own under the click point, so the press below has two
            // candidates.
            view.Add("Row", Vector2.Zero, new Sprite { Size = new Vector2(100), Color = new Color(0.5f, 0, 0) }).AddComponent<Button>();
            var fade = b.Add("Fade");
            fade.Transform.Position = new Vector3(0.5f, 0.5f, 1000);
            fade.AddComponent(new ScreenTexture { ScreenFraction = Vector2.One, Color = new Color(0.1f, 0, 0), CoversUi = true });
        });

        var kinds = host.Draw().Commands.ToArray().Select(c => c.Kind == DrawKind.Rect ? $"{c.Kind}{MathF.Round(c.Color.R, 1)}" : c.Kind.ToString());
        // The ordinary root comes first inside its clip, then the fade that covers it, then the
        // root that covers the fade.
        Assert.Equal(["PushClip", "Rect0.5", "PopClip", "Rect0.1", "Rect0.9"], kinds);

        // Its lower depth does not put it under the other root: the press at the row is the covering panel's.
        host.ClickAt(new Vector2(640, 360));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ScreenLayer_PlacesByViewportUnitsAndPixelInsets()
    {
        ScreenTexture crosshair = null!, fade = null!;
        ScreenText version = null!;
        // A window that differs from 1280 by 720 shows which numbers scale: viewport positions
        // follow the window, while insets, offsets and font size are real pixels.
        using var host = UiKit.Run((b, _) =>
        {
            var c = b.Add("Crosshair");
            c.Transform.Position = new Vector3(0.5f, 0.5f, 0);
            crosshair = c.AddComponent(new ScreenTexture { PixelInset = new UiRect(-8, -8, 16, 16) });
            var f = b.Add("Fade");
            f.Transform.Position = new Vector3(0.5f, 0.5f, 0);
            fade = f.AddComponent(new ScreenTexture { ScreenFraction = Vector2.One, Color = new Color(0, 0, 0, 0.5f) });
            var t = b.Add("Version");
            t.Transform.Position = new Vector3(1, 0, 0);
            version = t.AddComponent(new ScreenText { Text = "v1.0", FontSize = 20, Anchor = Anchor.BottomRight, PixelOffset = new Vector2(-4, 4) });
        }, 1600, 900);

        var text = host.Draw().Of(DrawKind.Text).Single();

        // Half of 1600 by 900 is (800, 450), and the inset of -8 moves the corner to (792, 442).
        // The size stays at 16 px.
        Assert.Equal(new UiRect(792, 442, 16, 16), crosshair.ScreenRect);
        Assert.Equal(new UiRect(0, 0, 1600, 900), fade.ScreenRect);
        // Viewport y grows upwards, so (1, 0) is the bottom right corner at (1600, 900), and the
        // offset (-4, 4) moves the text left and up.
        Assert.Equal(1600 - 4, text.Rect.Right, 2);
        Assert.Equal(900 - 4, text.Rect.Bottom, 2);
    }

    [Theory]
    [InlineData(SpriteShape.Rectangle)]
    [InlineData(SpriteShape.Circle)]
    public void RadialFill_SweepsClockwiseFromTwelve(SpriteShape shape)
    {
        // The 200 px box covers x 540 to 740 and y 260 to 460, and a quarter of the fill is 90
        // degrees.
        var image = new CanvasImage { Shape = shape, Size = new Vector2(200), FillMethod = FillMethod.Radial360, FillAmount = 0.25f };
        using var host = UiKit.Run(root => root.Add("Cooldown", Vector2.Zero, image));

        var list = host.Draw();
        var triangles = list.Of(DrawKind.Triangles).Single();
        var points = list.GetVertices(triangles).ToArray();

        // A quarter turn clockwise from twelve o'clock is the top-right quadrant.
        Assert.All(points, p => Assert.True(p.X >= 640 - 0.01f && p.Y <= 360 + 0.01f, $"{p} is outside the top-right quadrant"));
        // The bounds above would also pass for a smaller wedge, so both ends of the sweep are
        // required: twelve o'clock at (640, 260) and three o'clock at (740, 360). The rectangle
        // and the circle both touch these points.
        Assert.Contains(points, p => Vector2.Distance(p, new Vector2(640, 260)) < 0.01f);
        Assert.Contains(points, p => Vector2.Distance(p, new Vector2(740, 360)) < 0.01f);
    }

    [Fact]
    public void VerticalFill_ShowsTheBottomPart_OfATexture()
    {
        var sprite = new Sprite { Shape = SpriteShape.Texture, Texture = Texture.Solid(Color.White, 4), Size = new Vector2(100), FillMethod = FillMethod.Vertical, FillAmount = 0.25f };
        using var host = UiKit.Run(root => root.Add("Meter", Vector2.Zero, sprite));

        var drawn = host.Draw().Of(DrawKind.Texture).Single();

        // A quarter of the box's 100 px is 25, measured from its bottom at y 410, so the strip
        // starts at 385. The texture is cut to match, from v 0.75 to 1, rather than squeezed into
        // the strip.
        Assert.Equal(new UiRect(590, 385, 100, 25), drawn.Rect);
        Assert.Equal(new UiRect(0, 0.75f, 1, 0.25f), drawn.Uv);
    }

    [Fact]
    public void Icons_AreTrianglesWoundTheSameWay()
    {
        using var host = UiKit.Run(root =>
        {
            // Stepped before each use, so the icons sit at -350 and -200 and do not overlap.
            var x = -500f;
            foreach (var icon in new[] { UiKit.Arrowhead, UiKit.Diamond })
                root.Add(icon.Name, new Vector2(x += 150, 0), new Sprite { Icon = icon, Size = new Vector2(100), IconRotation = 90 });
        });

        var list = host.Draw();
        var icons = list.Of(DrawKind.Triangles);

        Assert.Equal(2, icons.Count);
        foreach (var icon in icons)
        {
            var v = list.GetVertices(icon);
            Assert.True(v.Length >= 3 && v.Length % 3 == 0);
            // The cross product of two edges gives a triangle's winding by its sign. Corners
            // (0,0), (0,1), (1,0) give 0*0 - 1*1 = -1, which passes; swapping the last two gives 1
            // and fails. Zero is let through for triangles without area.
            for (var i = 0; i < v.Length; i += 3)
                Assert.True((v[i + 1].X - v[i].X) * (v[i + 2].Y - v[i].Y) - (v[i + 1].Y - v[i].Y) * (v[i + 2].X - v[i].X) <= 0);
            Assert.InRange(icon.Rect.Width, 30, 100.01f);
        }
    }

    [Fact]
    public void SteadyFrames_AllocateNothing()
    {
        // A table with one key: the English text followed by 19 empty cells, which fills the 20
        // language columns.
        var loc = "key," + string.Join(",", LocalizationTable.StandardLanguages) + "\nplay,Play" + new string(',', 19) + "\n";
        using var host = UiKit.Run((b, root) =>
        {
            // The tween changes the panel's alpha from frame to frame, so the measured frames are
            // not all alike.
            var panel = root.Add("Panel", Vector2.Zero, new Sprite { Shape = SpriteShape.RoundedRectangle, Size = new Vector2(600, 500), OutlineWidth = 2 }, new TweenAlpha { From = 0.5f, To = 1, Style = TweenStyle.PingPong, IgnoreTimeScale = true });
            panel.Add("Title", new Vector2(0, -200), new Label { LocalizationKey = "play", FontSize = 40, Effect = TextEffect.Outline });
            panel.Add("Body", Vector2.Zero, new Label { Text = "A long line of text that wraps within the box of the label", Size = new Vector2(300, 0), Wrap = true });
            panel.Add("Play", new Vector2(0, 150), new Sprite { Icon = UiKit.Arrowhead, Size = new Vector2(60) }, new Button());
            panel.Add("Cooldown", new Vector2(200, 150), new CanvasImage { Shape = SpriteShape.Circle, Size = new Vector2(60), FillMethod = FillMethod.Radial360, FillAmount = 0.3f });
            var view = panel.Add("List", new Vector2(-150, 100), new Widget { Size = new Vector2(200, 100) }, new ScrollView());
            var content = view.Add("Content", Vector2.Zero, new Widget { Size = new Vector2(200, 400) });
            for (var i = 0; i < 4; i++) content.Add($"Row {i}", new Vector2(0, i * 100), new Sprite { Size = new Vector2(200, 90), Anchor = Anchor.Top });
            // Linked only now because the content object is created after the scroll view that
            // moves it.
            view.RequireComponent<ScrollView>().Content = content.RequireComponent<Widget>();
            var rig = b.Add("Rig");
            rig.AddComponent<TouchRig>();
            rig.Add("Fire", new Vector2(-100, -100), new TouchButton { ButtonName = "Fire", Label = "Fire" });
            rig.Add("Zoom", new Vector2(-260, -100), new TouchButton { ButtonName = "Zoom", Icon = UiKit.Diamond });
            var hud = b.Add("Crosshair");
            hud.Transform.Position = new Vector3(0.5f, 0.5f, 0);
            hud.AddComponent(new ScreenTexture { PixelInset = new UiRect(-8, -8, 16, 16) });
            hud.AddComponent(new ScreenText { Text = "Score 10" });
        });
        host.World.Ui.Localization.Use(LocalizationTable.Parse(loc, "strings.csv"));
        var input = host.World.Input;
        input.PointerViewButton = "Fire";
        // One list is refilled each frame. A new one per frame would itself allocate and spoil the
        // count.
        var list = new DrawList();

        // Three positions and two button states repeat every six frames, so each position is
        // visited both pressed and released. The points are the Play button at 360 + 150, empty
        // view, and the Fire button 100 px in from the bottom right corner.
        void Frame(int i)
        {
            // Hover over the button, then hold in the 3D view and on the touch button.
            input.SetPointer(i % 3 == 0 ? new Vector2(640, 510) : i % 3 == 1 ? new Vector2(50, 50) : new Vector2(1180, 620), i % 2 == 1);
            host.Step();
            host.World.Ui.BuildDrawList(1280, 720, list);
        }

        // A warm-up lets buffers and caches reach their final size before measuring. 120 is a
        // multiple of six, so the second run replays the same input.
        for (var i = 0; i < 120; i++) Frame(i);
        // Counts the current thread only, so tests running in parallel do not disturb the result,
        // and work moved to another thread would not be seen.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) Frame(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against passing because nothing was drawn.
        Assert.True(list.Count > 20);
        Assert.Equal(0, allocated);
    }
}
