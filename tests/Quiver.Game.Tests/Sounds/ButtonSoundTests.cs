/*
 * Checks which interface sound follows each pointer action, in the lobby and on a level's pause
 * screen. The tests drive the pointer or click objects by name, then compare how many times the
 * click, hover and bump clips have been played. The counts run on from the start of the host, so
 * each expected number includes earlier presses in the same test.
 */
using Quiver.Engine.Audio;
using Quiver.Engine.Hosting;
using Quiver.Engine.Ui;
using Quiver.Game.Content.Lobby;
using Quiver.Game.Content.Sounds;
using Quiver.Game.Flow;
using Quiver.Game.Screens;
using Quiver.Game.Tests.Screens;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Sounds;

public class ButtonSoundTests
{
    /// <summary>The lobby after its waiting screen has gone, so its list can be pressed.</summary>
    private static HeadlessHost Lobby()
    {
        var host = GameHost.Start();
        host.StepReal(WaitingMenu.WaitSecondsScaled + 0.2f);
        return host;
    }

    private static int Plays(HeadlessHost host, AudioClip clip) => host.World.Audio.Plays.CountOf(clip.Name);

    [Fact]
    public void LobbyButtons_ClickWhenPressed_AndTickWhenThePointerComesOntoThem()
    {
        using var host = Lobby();
        var rateUs = host.RequireObject("Rate Us").RequireComponent<Widget>().ScreenRect.Center;

        host.World.Input.SetPointer(rateUs, false);
        host.Step();
        // Moves a little but stays on the same button, so the tick must come from entering it and
        // not from each movement.
        host.World.Input.SetPointer(rateUs + new System.Numerics.Vector2(4, 2), false);
        host.Step();
        Assert.Equal(1, Plays(host, UiSounds.Hover));

        host.ClickAt(rateUs);
        host.Click("More Games");
        // One click from each of the two buttons pressed.
        Assert.Equal(2, Plays(host, UiSounds.Click));
        Assert.Equal(0, Plays(host, UiSounds.Bump));
    }

    [Fact]
    public void LockedLevel_ShakesAndBumps_AndLoadsNothing()
    {
        using var host = Lobby();
        var tile = host.RequireObject("L2");
        // Kept before the press, because the shake moves this same position and must bring it back
        // exactly.
        var rest = tile.Transform.LocalPosition;
        var at = tile.RequireComponent<Widget>().ScreenRect.Center;

        // The pointer passing over a locked level makes no sound; pressing it bumps.
        host.World.Input.SetPointer(at, false);
        host.Step();
        host.ClickAt(at);
        var swing = 0f;
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            // Keeps the largest sideways offset over 30 frames. The peak must reach at least 40
            // percent of the full shake, as frames may fall on either side of the true peak, and
            // must never exceed it.
            swing = MathF.Max(swing, MathF.Abs(tile.Transform.LocalPosition.X - rest.X));
        }

        Assert.Equal(1, Plays(host, UiSounds.Bump));
        Assert.Equal(0, Plays(host, UiSounds.Click) + Plays(host, UiSounds.Hover));
        Assert.InRange(swing, LobbyBuilder.LockedShake * 0.4f, LobbyBuilder.LockedShake);
        Assert.Equal(rest, tile.Transform.LocalPosition);
        // Leaves time for a wrongly started load to show before the scene is checked.
        host.StepReal(1.5f);
        Assert.Equal("Menu", host.World.ActiveScene.Name);
        Assert.False(host.Find<LevelsManager>()!.LoadingObj!.ActiveSelf);
    }

    [Fact]
    public void LevelScreenButtons_Click_AndAnUnlockedLevelClicksAsItLoads()
    {
        using var host = Lobby();
        host.ClickOn("L1");
        Assert.Equal(1, Plays(host, UiSounds.Click));
        host.RunUntil(() => host.World.ActiveScene.Name == "L1", 600);
        host.StepReal(2.1f);

        LevelScreens.Raise(host, LevelScreen.Pause);
        host.ClickOn("Pause Resume");
        // The lobby's click on L1 is still counted here after the change of scene, so Resume makes
        // it two.
        Assert.Equal(2, Plays(host, UiSounds.Click));
        Assert.False(GamePauseGUIManager.Instance!.SceneObject.ActiveSelf);
    }
}
