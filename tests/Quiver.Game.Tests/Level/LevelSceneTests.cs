/*
 * Loads the default level and checks that the player, the camera and the parts they refer to are
 * connected before any play begins.
 */
using System.Numerics;
using Quiver.Game.Content.Level;
using Quiver.Game.Framework;

namespace Quiver.Game.Tests.Level;

public class LevelSceneTests
{
    [Fact]
    public void Level_StartsWithTheArcherRigWired()
    {
        using var host = LevelHost.Start();
        var player = host.Player();

        Assert.Equal("L1", host.World.ActiveScene.Name);
        // The prefab's root must be gone and the player must stand at the top of the scene,
        // without a parent.
        Assert.Null(host.FindObject(PlayerRig.PrefabRootName));
        Assert.Null(player.Transform.Parent);
        Assert.Same(player, host.World.MainCamera!.GetComponent<CameraControl>()!.FPSPlayerComponent);
        Assert.NotNull(player.MouseLookComponent);
        Assert.NotNull(player.WeaponBehaviorComponent);
        Assert.NotNull(player.NPCRegistryComponent);
        Assert.NotNull(player.zoomManager);
        Assert.NotNull(player.otherfx);
        Assert.NotNull(player.hitmarkfx);
        Assert.Equal(new Vector3(0, 0, 1.4f), player.orignalCinemaCamPosition);
        // Before any shot the crosshair shows and the hit marker is hidden.
        Assert.True(player.CrosshairGuiTexture!.Enabled);
        Assert.False(player.hitmarkerGuiTexture!.Enabled);
    }
}
