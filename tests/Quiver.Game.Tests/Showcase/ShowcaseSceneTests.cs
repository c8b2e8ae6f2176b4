/*
 * Runs the showcase demo scene alone in a headless host and checks what a viewer would see and
 * press. The Showcase helper loads the scene and plays it for a given time; the tests then look
 * objects up by name and read their components, build a draw list at 1280 by 720, or drive the
 * pointer and step further. Only the build-order test needs no host, as it reads the shipped scene
 * list. Each host belongs to the test that asked for it and is disposed there.
 */
using System.Numerics;
using Quiver.Engine.Demo;
using Quiver.Engine.Effects;
using Quiver.Engine.Hosting;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Content;
using Quiver.Game.Content.Showcase;
using Quiver.Game.Flow;
using Quiver.Game.Framework;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Showcase;

public class ShowcaseSceneTests
{
    /// <summary>
    /// Loads the scene through a build list that holds nothing else, then plays it for the given
    /// real seconds so that sparks, trail and layout have had time to appear. The caller must
    /// dispose the host.
    /// </summary>
    private static HeadlessHost Showcase(float seconds = 2f)
    {
        var host = new HeadlessHost(new BuildList([ShowcaseScene.Definition]));
        // Makes a press in the open view count as Fire, which the touch button test relies on.
        host.World.Input.PointerViewButton = ButtonNames.Fire;
        host.Load(ShowcaseScene.Name);
        host.StepReal(seconds);
        return host;
    }

    [Fact]
    public void Showcase_IsTheDemoSceneAfterTheSandbox_AfterEverythingTheGamePlays()
    {
        var scenes = GameScenes.Create(GameHost.ShippedCatalogue);
        var sandbox = scenes.IndexOf(DemoScenes.SandboxName);
        Assert.True(sandbox > scenes.IndexOf(Init.LobbyScene), "the demo scenes come after the lobby");
        // The showcase has to be the very next entry after the sandbox, so a scene put between the
        // two breaks this even if the order is otherwise kept.
        Assert.Equal(sandbox + 1, scenes.IndexOf(ShowcaseScene.Name));
    }

    [Fact]
    public void Showcase_ShowsLitObjects_ATrailBehindTheOrb_AndSparksOffTheTarget()
    {
        using var host = Showcase();

        var camera = host.World.MainCamera!;
        Assert.NotNull(host.Find<Light>());
        foreach (var name in new[] { "Target", "Crystal", "Orb", "Plinth" })
        {
            // Viewport positions run from 0 to 1 across the screen, and a positive Z means in
            // front of the camera; without that check a point behind the camera could pass.
            var v = camera.WorldToViewportPoint(host.RequireObject(name).Transform.Position);
            // Right of the panel on the left third of the screen, and on screen.
            Assert.True(v.Z > 0 && v.X is > 0.25f and < 0.95f && v.Y is > 0.1f and < 0.9f, $"{name} is out of view at {v}");
        }

        var trail = host.RequireObject("Orb").RequireComponent<TrailRenderer>();
        // The count alone could be met by points bunched in one place, so the distance from the
        // first point to the last is checked too.
        Assert.True(trail.PointCount >= 10, $"the trail has {trail.PointCount} points");
        Assert.True(Vector3.Distance(trail.GetPoint(0).Position, trail.GetPoint(trail.PointCount - 1).Position) > 1f, "the trail is too short to see");

        var sparks = host.RequireObject("Sparks").RequireComponent<ParticleSystem>();
        Assert.True(sparks.ParticleCount > 20, $"{sparks.ParticleCount} sparks in the air");
        // A new burst each second or so.
        var before = sparks.ParticleCount;
        // The count is read after 2, 2.6 and 3.2 seconds of play. The first two readings must
        // differ, which shows the number rising or falling, and the larger of the later two must
        // pass 40.
        host.StepReal(0.6f);
        var peak = sparks.ParticleCount;
        host.StepReal(0.6f);
        Assert.NotEqual(before, peak);
        Assert.True(Math.Max(peak, sparks.ParticleCount) > 40);
    }

    [Fact]
    public void Showcase_UiShowsThreeScripts_BothButtonLooks_ASliderAndAClippedList()
    {
        using var host = Showcase(0.5f);
        var list = new DrawList();
        host.World.Ui.BuildDrawList(1280, 720, list);

        var title = host.RequireObject("Title").RequireComponent<Label>();
        Assert.Contains("Targets", title.Text);
        Assert.Contains("Мишени", title.Text);
        Assert.Contains("ターゲット", title.Text);
        Assert.Equal(TextScript.Japanese, title.Script);

        Assert.True(host.RequireObject("Play").RequireComponent<Button>().IsClickable);
        // The locked button is there to show the other look, so it must exist and yet refuse
        // clicks.
        Assert.False(host.RequireObject("Locked").RequireComponent<Button>().IsClickable);
        Assert.Equal("72%", host.RequireObject("Slider Value").RequireComponent<Label>().Text);

        var view = host.RequireObject("Language List").RequireComponent<Widget>().ScreenRect;
        var rows = host.World.FindObjectsOfType<Sprite>().Where(s => s.SceneObject.Name == "Row").Select(s => s.ScreenRect).ToList();
        Assert.Equal(ShowcaseScene.LanguageNames.Length, rows.Count);
        // Screen Y grows downwards, so this finds a row that starts above the list's top edge and
        // ends below it. The next check does the same at the bottom edge; together they prove
        // there is something to clip at both ends.
        Assert.Contains(rows, r => r.Top < view.Top && r.Bottom > view.Top);
        Assert.Contains(rows, r => r.Top < view.Bottom && r.Bottom > view.Bottom);
        // The clip must be exactly the list's own rectangle, or the rows cut by its edges would
        // spill out or lose too much.
        Assert.Contains(list.Commands.ToArray(), c => c.Kind == DrawKind.PushClip && c.Rect == view);
    }

    [Fact]
    public void Showcase_HasTheFiveTouchButtons_AndACrosshairInTheMiddle()
    {
        using var host = Showcase(0.2f);
        var list = new DrawList();
        host.World.Ui.BuildDrawList(1280, 720, list);

        var buttons = host.World.FindObjectsOfType<TouchButton>();
        // Sorting the names makes the check independent of the order in which the objects are
        // found.
        Assert.Equal(["Bullet Time", "Fire", "Pause", "Use", "Zoom"], buttons.Select(b => b.ButtonName).Order());
        Assert.All(buttons, b => Assert.True(b.IsShown && b.ScreenRadius > 0, $"{b.ButtonName} is not on screen"));
        // Use is the one disabled button, yet the check above still demands that it is shown with
        // a real size.
        Assert.Equal(["Use"], buttons.Where(b => !b.Enabled).Select(b => b.ButtonName));

        var crosshair = host.RequireObject("Crosshair").RequireComponent<ScreenTexture>();
        Assert.NotNull(crosshair.Texture);
        // The centre of a 1280 by 720 screen is (640, 360).
        Assert.Equal(new Vector2(640, 360), crosshair.ScreenRect.Center);
    }

    [Fact]
    public void Showcase_APressOnATouchButtonIsThatButton_AndAPressInTheViewIsFire()
    {
        using var host = Showcase(0.2f);
        var zoom = host.World.FindObjectsOfType<TouchButton>().Single(b => b.ButtonName == "Zoom");
        var input = host.World.Input;

        input.SetPointer(zoom.ScreenCenter, true);
        host.Step(2);
        Assert.True(input.GetButton("Zoom"));
        Assert.False(input.GetButton("Fire"));
        // Released and stepped once, so that the next press begins as a new one instead of a drag
        // off the Zoom button.
        input.SetPointer(zoom.ScreenCenter, false);
        host.Step();

        // This point lies in the open view, where a press becomes the button set in the Showcase
        // helper.
        input.SetPointer(new Vector2(820, 160), true);
        host.Step(2);
        Assert.True(input.GetButton("Fire"));
        Assert.False(input.GetButton("Zoom"));
    }

    [Fact]
    public void Showcase_ClickingPlay_ThrowsABurstOfSparks()
    {
        using var host = Showcase(0.2f);
        var sparks = host.RequireObject("Sparks").RequireComponent<ParticleSystem>();
        var before = sparks.ParticleCount;

        Assert.True(host.Click("Play"));

        // Sparks already in the air may fade during the click, so the rise is measured against the
        // count taken just before it.
        Assert.True(sparks.ParticleCount >= before + 60, $"{before} sparks before the click, {sparks.ParticleCount} after");
        Assert.False(host.Click("Locked"));
    }

    [Fact]
    public void Showcase_PlaysAndBuildsItsDrawList_WithoutAllocating()
    {
        using var host = Showcase(3f);
        var list = new DrawList();

        // The draw list is made once outside the measured frame and reused, so only the frame's
        // own work is counted. Allocations.Steady takes the least of three windows of 120 frames,
        // so a buffer that grows in one window does not fail the test.
        var bytes = Allocations.Steady(() =>
        {
            host.Step();
            host.World.Audio.Refresh();
            host.World.Ui.BuildDrawList(1280, 720, list);
        }, 120);

        Assert.Equal(0, bytes);
    }
}
