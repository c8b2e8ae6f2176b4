/*
 * Checks LevelLoadFade, the overlay that darkens the window before a scene loads and clears it
 * afterwards. The timing tests use a host with two tiny scenes, A and B, and start a fade directly
 * through Fade. The others play the real level and reach the fade through its start, a retry or
 * the way back to the lobby. They judge it by what is drawn, using the last command from Window or
 * the combined darkness of the fades alive in a frame.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Content.Templates;
using Quiver.Game.Framework;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Framework;

public class LevelFadeTests
{
    /// <summary>
    /// Each scene holds one named object, so a test can tell which one is loaded. The caller owns
    /// the host and disposes it.
    /// </summary>
    private static HeadlessHost TwoScenes()
    {
        var host = new HeadlessHost(new BuildList([
            new SceneDefinition("A", b => b.Add("In A")),
            new SceneDefinition("B", b => b.Add("In B")),
        ]));
        host.Load("A");
        return host;
    }

    /// <summary>
    /// Creates the overlay from its template and starts it. With fadeIn true the scene name has no
    /// effect on what is loaded; otherwise that scene loads once the window is dark.
    /// </summary>
    private static LevelLoadFade Fade(HeadlessHost host, string scene, float length, bool fadeIn)
    {
        var fade = host.World.Instantiate(OverlayTemplates.LevelLoadFade).RequireComponent<LevelLoadFade>();
        fade.FadeAndLoadLevel(scene, Color.Black, length, fadeIn);
        return fade;
    }

    [Fact]
    public void FadeIn_ClearsOverTwoSeconds_AndLoadsNothing()
    {
        using var host = TwoScenes();
        var fade = Fade(host, "A", 2f, fadeIn: true);
        var overlay = fade.SceneObject.RequireComponent<ScreenTexture>();

        Assert.Equal(LevelLoadFade.OverlayLayer, fade.SceneObject.Layer);
        Assert.Equal(LevelLoadFade.OverlayPlacement, fade.Transform.Position);
        Assert.Equal(Color.Black, overlay.Texture!.GetPixel(0, 0));
        Assert.True(fade.Alpha > 0.99f);
        host.StepReal(1f);
        Assert.InRange(fade.Alpha, 0.45f, 0.55f);
        // Brings the time to 2.05 seconds, just past the fade's length, when the overlay must have
        // removed itself.
        host.StepReal(1.05f);

        Assert.False(fade.SceneObject.Exists());
        Assert.Equal("A", host.World.ActiveScene.Name);
        Assert.NotNull(host.FindObject("In A"));
    }

    [Fact]
    public void FadeOut_DarkensOverTwoSeconds_LoadsTheScene_AndLeavesASecondLater()
    {
        using var host = TwoScenes();
        var fade = Fade(host, "B", 2f, fadeIn: false);

        host.StepReal(1f);
        Assert.InRange(fade.Alpha, 0.45f, 0.55f);
        // Stops at 1.95 seconds, just short of the end, to show that the scene does not change
        // while the fade is still running.
        host.StepReal(0.95f);
        Assert.Equal("A", host.World.ActiveScene.Name);
        host.StepReal(0.1f);

        Assert.Equal("B", host.World.ActiveScene.Name);
        // The overlay outlives the scene that created it and stays fully dark, so the new scene is
        // covered while it starts.
        Assert.True(fade.SceneObject.Exists());
        Assert.Equal(1f, fade.Alpha);
        host.StepReal(0.9f);
        Assert.True(fade.SceneObject.Exists());
        // Now 3.1 seconds in: the overlay goes one second after the load at 2 seconds.
        host.StepReal(0.15f);
        Assert.False(fade.SceneObject.Exists());
    }

    /// <summary>
    /// The three points at which a level is covered by a nearly full fade, each reached by its own
    /// steps in the test below.
    /// </summary>
    public enum Moment { LevelStart, AfterRetry, LevelEnd }

    /// <summary>The last thing drawn over the window, and whether texts or touch buttons were drawn under it.</summary>
    private static (DrawCommand Top, bool UiUnder) Window(HeadlessHost host)
    {
        var list = new DrawList();
        host.World.Ui.BuildDrawList(host.Platform.ScreenWidth, host.Platform.ScreenHeight, list);
        var commands = list.Commands.ToArray();
        // Commands are drawn in list order, so the last one lies on top. Texts and circles before
        // it prove that the interface was drawn and covered, not left out.
        return (commands[^1], commands.SkipLast(1).Any(c => c.Kind is DrawKind.Text or DrawKind.Circle));
    }

    [Theory]
    [InlineData(Moment.LevelStart)]
    [InlineData(Moment.AfterRetry)]
    [InlineData(Moment.LevelEnd)]
    public void LevelFade_DarkensTheWholeWindow_CountersAndButtonsIncluded(Moment moment)
    {
        using var host = moment == Moment.LevelStart ? LevelHost.Start() : LevelHost.StartFadedIn();
        switch (moment)
        {
            case Moment.AfterRetry:
                host.Press(ButtonNames.Pause);
                Assert.True(host.Click("Pause Retry"));
                // Just past the two-second fade-out, so the level has been loaded anew and its own
                // fade has barely begun to clear.
                host.StepReal(2.05f);
                Assert.Equal("L1", host.World.ActiveScene.Name);
                break;
            case Moment.LevelEnd:
                host.Bow().ammo = 0;
                host.Player().CheckStats();
                host.StepReal(1f);
                Assert.True(host.Click("Arrows Over Lobby"));
                // Just short of two seconds: the level is still there, about 97 percent dark.
                host.StepReal(1.95f);
                Assert.Equal("L1", host.World.ActiveScene.Name);
                break;
        }

        var (top, uiUnder) = Window(host);

        Assert.True(uiUnder);
        Assert.Equal(DrawKind.Texture, top.Kind);
        Assert.Equal(new UiRect(0, 0, 1280, 720), top.Rect);
        Assert.True(top.Color.A > 0.9f, $"the fade is at {top.Color.A}");
    }

    [Fact]
    public void Retry_TheNewLevelComesOutOfTheSameBlack_WithoutAJump()
    {
        using var host = LevelHost.StartFadedIn();
        host.Press(ButtonNames.Pause);
        Assert.True(host.Click("Pause Retry"));
        var before = host.Player();
        // The old player ceases to exist when its scene is replaced, which marks the first frame
        // of the new level.
        Assert.True(host.RunUntil(() => !before.Exists(), 60 * 3));

        // How dark the window is under every fade there is, frame by frame, until the level is clear.
        var darkness = new List<float>();
        for (var frame = 0; frame < 60 * 3; frame++)
        {
            var clear = 1f;
            // Overlays stack by multiplying the light each lets through: two at 0.5 leave a
            // quarter, a darkness of 0.75.
            foreach (var fade in host.World.FindObjectsOfType<LevelLoadFade>()) clear *= 1f - fade.Alpha;
            darkness.Add(1f - clear);
            host.Step();
        }

        Assert.True(darkness[0] > 0.99f);
        Assert.Equal(0f, darkness[^1]);
        // Pairs each frame with the next and takes the largest drop. Going from 1 to 0.94 in one
        // frame would fail, as when one overlay vanishes before the other covers for it.
        var steepest = darkness.Zip(darkness.Skip(1), (a, b) => a - b).Max();
        Assert.True(steepest < 0.05f, $"the window clears by {steepest} in one frame");
    }

    /// <summary>
    /// With no length, one step is enough for either direction to finish.
    /// </summary>
    [Fact]
    public void ZeroLength_FadeInEndsAtOnce_FadeOutLoadsAtOnce()
    {
        using var host = TwoScenes();
        var fadeIn = Fade(host, "A", 0f, fadeIn: true);
        host.Step();
        Assert.False(fadeIn.SceneObject.Exists());

        Fade(host, "B", 0f, fadeIn: false);
        host.Step();
        Assert.Equal("B", host.World.ActiveScene.Name);
    }
}
