using Quiver.Engine.Hosting;
using Quiver.Engine.Ui;
using Quiver.Game.Framework;
using Quiver.Game.Screens;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Screens;

public enum LevelScreen { ArrowsOver, GameOver, Pause, LevelComplete }

/// <summary>Brings up a level's screens the way play does, and waits until each is fully shown.</summary>
internal static class LevelScreens
{
    public static void Raise(HeadlessHost host, LevelScreen screen)
    {
        var player = host.Player();
        switch (screen)
        {
            case LevelScreen.ArrowsOver:
                host.Bow().ammo = 0;
                player.CheckStats();
                host.StepReal(1f);
                break;
            case LevelScreen.GameOver:
                player.isGirlDead = true;
                GameOverGUIManager.Instance!.GirlDied();
                player.CheckStats();
                host.StepReal(4.8f);
                break;
            case LevelScreen.Pause:
                host.Press(ButtonNames.Pause);
                // Shown at once; laid out, where a mouse can find its buttons, from the next frame.
                host.Step();
                break;
            case LevelScreen.LevelComplete:
                player.targets = 0;
                player.CheckStats();
                host.StepReal(2.8f);
                break;
        }
    }

    /// <summary>Presses and lets go over the named button where it is drawn, as a mouse would.</summary>
    public static void ClickOn(this HeadlessHost host, string name)
    {
        var button = host.RequireObject(name).RequireComponent<Widget>();
        host.ClickAt(button.ScreenRect.Center);
    }
}
