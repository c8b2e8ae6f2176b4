/*
 * Checks the state a player and its level start in: time scale, ignored layer pairs, the fade from
 * black, overlays and the optional crosshair and touch controls. Plain cases start through
 * LevelHost. Where something must differ before the player's first frame, the test loads the scene
 * itself with LoadSceneNow, changes it and only then calls Step.
 */
using Quiver.Engine.Scene;
using Quiver.Engine.Time;
using Quiver.Game.Content;
using Quiver.Game.Content.Level;
using Quiver.Game.Framework;
using Quiver.Game.Player;
using Quiver.Game.Tests.Level;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Player;

public class PlayerStartTests
{
    [Fact]
    public void AfterALostLevel_TheLevelRunsAtNormalSpeed_WithTheLayerPairsApart()
    {
        using var host = GameHost.Start();
        // Stands for a lost level that left the game stopped. Starting L1 has to bring the scale
        // back to 1 and take the default fixed step as its initial one.
        host.World.Time.TimeScale = 0f;
        host.Load("L1");
        host.Step();

        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.Equal(TimeState.DefaultFixedDeltaTime, host.Player().initialFixedTime);
        var physics = host.World.Physics;
        Assert.All(FPSPlayer.IgnoredLayerPairs, pair => Assert.True(physics.GetIgnoreLayerCollision(pair.A, pair.B)));
        // A pair outside the list must still collide, so ignoring all pairs would not pass.
        Assert.False(physics.GetIgnoreLayerCollision(0, 13));
    }

    [Fact]
    public void Level_ComesOutOfBlackOverTwoSeconds_WithInputLive()
    {
        using var host = LevelHost.Start();
        var fade = host.Find<LevelLoadFade>()!;
        // The fade object is kept alive across scene loads, so it has to remove itself when done.
        // Alpha is about half after one second, and the object is gone just past two.
        Assert.True(host.World.IsKeptAlive(fade.SceneObject));
        Assert.True(fade.Alpha > 0.95f);

        host.Hold("Fire");
        host.StepReal(1f);
        Assert.InRange(fade.Alpha, 0.4f, 0.6f);
        // The bow draws while the screen is still half dark, so the fade does not hold back input.
        Assert.True(host.Bow().shooting);
        host.StepReal(1.05f);

        Assert.False(fade.SceneObject.Exists());
        Assert.Equal("L1", host.World.ActiveScene.Name);
    }

    [Fact]
    public void OverlaysAndSounds_AreSetUp_AsTheFrameworkNeedsThem()
    {
        using var host = LevelHost.Start();
        var player = host.Player();

        Assert.Equal(FPSPlayer.ScreenCentre, player.CrosshairGuiObjInstance!.Transform.Position);
        // Same compares references: the overlays must show the player's own texture objects, not
        // equal copies.
        Assert.Same(player.aimingReticle, player.CrosshairGuiTexture!.Texture);
        Assert.Same(player.hitmarkerReticle, player.hitmarkerGuiTexture!.Texture);
        Assert.Equal(0.5f, player.pickupReticleColor.A);
        Assert.Equal(0f, player.otherfx!.SpatialBlend);
        Assert.Equal(0f, player.hitmarkfx!.SpatialBlend);
        Assert.Equal(2, player.HealthText2.Length);
        Assert.Equal("100", player.healthGuiText!.Text);
        // The archery levels keep the framework's health number and help off screen, and hunger and thirst unused.
        Assert.False(player.healthGuiObjInstance!.ActiveSelf);
        Assert.Null(player.helpGuiObjInstance);
        Assert.False(player.hungerGuiObjInstance!.ActiveSelf);
        Assert.False(player.thirstGuiObjInstance!.ActiveSelf);
    }

    [Fact]
    public void CrosshairDisabled_IsFullyTransparentFromTheStart()
    {
        using var host = GameHost.Start();
        host.World.LoadSceneNow(new SceneDefinition("L1", b =>
        {
            LevelSceneBuilder.Build(b, GameHost.ShippedCatalogue.Levels[0]);
        }), 1);
        // The flag is changed between the load and the first step, so the player starts with it
        // off. The search includes inactive objects in case the player is not active yet.
        host.Find<FPSPlayer>(includeInactive: true)!.crosshairEnabled = false;
        host.Step(2);

        var player = host.Player();
        Assert.Equal(0f, player.CrosshairGuiTexture!.Color.A);
        Assert.Equal(0f, player.reticleColor.A);
    }

    [Fact]
    public void LevelWithoutTouchControls_PlaysWithoutTheZoomSlider()
    {
        using var host = GameHost.Start();
        host.World.LoadSceneNow(new SceneDefinition("L1", b =>
        {
            LevelSceneBuilder.Build(b, GameHost.ShippedCatalogue.Levels[0]);
        }), 1);
        var rig = host.FindObject(TouchControls.RigName)!;
        // Hidden before the first step, so the player finds no zoom slider when it starts and
        // zoomManager stays null.
        rig.SetActive(false);
        host.Step();
        var player = host.Player();
        Assert.Null(player.zoomManager);
        // A hidden rig would silence its buttons' names; gone, the keys reach the game.
        host.World.Destroy(rig);
        host.Step();

        host.Hold("Zoom");
        host.Step(3);
        Assert.True(player.zoomed);
        host.Release("Zoom");
        host.Step(40);
        // The first press zoomed in; a second one, 40 frames after the release, leaves the player
        // unzoomed.
        host.Press("Zoom");
        host.Step(3);
        Assert.False(player.zoomed);
    }
}
