/*
 * Checks that the host's input reports a wanted pointer while a screen with buttons is up, and
 * stops doing so once play resumes. Screens are raised through LevelScreens and then clicked with
 * the mouse, so the same tests show that the buttons take real clicks.
 */
using Quiver.Game.Content.Level;
using Quiver.Game.Flow;
using Quiver.Game.Tests.Level;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Screens;

/// <summary>A screen with buttons asks the host for a free pointer while it shows; play does not.</summary>
public class FreePointerTests
{
    [Theory]
    [InlineData(LevelScreen.ArrowsOver, "Arrows Over Retry")]
    [InlineData(LevelScreen.GameOver, "Game Over Retry")]
    [InlineData(LevelScreen.Pause, "Pause Retry")]
    [InlineData(LevelScreen.LevelComplete, "Level Complete Lobby")]
    public void EndAndPauseScreens_WantThePointer_AndTakeMouseClicks(LevelScreen screen, string button)
    {
        using var host = LevelHost.StartFadedIn();
        Assert.False(host.World.Input.PointerWanted);

        LevelScreens.Raise(host, screen);
        Assert.True(host.World.Input.PointerWanted);

        host.ClickOn(button);
        // Retry and lobby buttons alike set this flag, so it proves that the click reached its
        // button.
        Assert.True(host.Player().restarting);
    }

    [Theory]
    [InlineData(LevelScreen.Pause, "Pause Resume")]
    [InlineData(LevelScreen.ArrowsOver, ScreensBuilder.NoArrowBlueGemName)]
    public void ScreenClosed_BackInPlay_ThePointerIsNoLongerWanted(LevelScreen screen, string button)
    {
        // One blue gem is stored, or the purchase that closes the out-of-arrows screen would be
        // refused.
        using var host = LevelHost.Start(store: s => s.SetInt(ProgressKeys.BlueDiamonds, 1));
        host.StepReal(2.1f);
        LevelScreens.Raise(host, screen);

        host.ClickOn(button);
        // One frame lets the input's wish for a pointer follow the closed screen.
        host.Step();

        Assert.True(host.TouchLive(TouchControls.FireName));
        Assert.False(host.World.Input.PointerWanted);
    }

    [Fact]
    public void Lobby_WantsThePointer()
    {
        using var host = GameHost.Start();
        host.Load(Init.LobbyScene);
        host.Step();
        Assert.True(host.World.Input.PointerWanted);
    }
}
