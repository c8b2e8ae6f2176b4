using Quiver.Engine;
using Quiver.Game.Content.Templates;
using Quiver.Game.Framework;

namespace Quiver.Game.Tests.Framework;

public class LevelFadeTests
{
    private static HeadlessHost TwoScenes()
    {
        var host = new HeadlessHost(new BuildList([
            new SceneDefinition("A", b => b.Add("In A")),
            new SceneDefinition("B", b => b.Add("In B")),
        ]));
        host.Load("A");
        return host;
    }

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
        host.StepReal(0.95f);
        Assert.Equal("A", host.World.ActiveScene.Name);
        host.StepReal(0.1f);

        Assert.Equal("B", host.World.ActiveScene.Name);
        Assert.True(fade.SceneObject.Exists());
        Assert.Equal(1f, fade.Alpha);
        host.StepReal(0.9f);
        Assert.True(fade.SceneObject.Exists());
        host.StepReal(0.15f);
        Assert.False(fade.SceneObject.Exists());
    }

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
