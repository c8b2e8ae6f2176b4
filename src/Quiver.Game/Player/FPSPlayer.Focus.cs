using Quiver.Engine;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Framework;

namespace Quiver.Game.Player;

/// <summary>A level pauses by itself when its window loses the keyboard, as though the player had pressed Pause.</summary>
public sealed partial class FPSPlayer
{
    private bool _hadFocus = true;
    private TouchButton? _pauseButton;

    /// <summary>
    /// The window lost the keyboard this frame, at a moment the pause button would have worked (not behind an
    /// end screen, not while the game is already stopped). Called once a frame, so the edge is seen once.
    /// </summary>
    private bool FocusLostWhilePlaying()
    {
        var focused = World.Platform.IsFocused;
        var lost = _hadFocus && !focused;
        _hadFocus = focused;
        if (!lost || World.Time.TimeScale <= 0 || restarting) return false;
        if (!_pauseButton.Exists()) _pauseButton = FindPauseButton();
        return _pauseButton is null || _pauseButton.IsLive;
    }

    private TouchButton? FindPauseButton()
    {
        if (World.FindObjectOfType<TouchRig>() is not { } rig) return null;
        foreach (var button in rig.SceneObject.GetComponentsInChildren<TouchButton>(includeInactive: true))
            if (button.ButtonName == ButtonNames.Pause) return button;
        return null;
    }
}
