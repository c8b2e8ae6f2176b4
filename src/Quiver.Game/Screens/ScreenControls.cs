using Quiver.Engine;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Framework;
using Quiver.Game.Player;

namespace Quiver.Game.Screens;

/// <summary>What every screen does the same way: find the player and the touch buttons, take the controls and give them back, fade.</summary>
internal static class ScreenControls
{
    public static FPSPlayer? FindPlayer(World world) => world.MainCamera?.GetComponent<CameraControl>()?.FPSPlayerComponent;

    /// <summary>The touch buttons under the active rig that are on active objects now.</summary>
    public static TouchButton[] CollectRig(World world) =>
        world.FindObjectOfType<TouchRig>()?.SceneObject.GetComponentsInChildren<TouchButton>() ?? [];

    public static void SetButtons(TouchButton[] buttons, bool enabled)
    {
        foreach (var button in buttons)
            if (button.Exists()) button.Enabled = enabled;
    }

    public static void SetObjects(List<SceneObject> objects, bool active)
    {
        foreach (var o in objects)
            if (o.Exists()) o.SetActive(active);
    }

    /// <summary>
    /// Shows the last shot again in place of <paramref name="screen"/> (and <paramref name="alsoHidden"/>, the
    /// level-complete lights), which come back when it ends; nothing happens while the level is being left or
    /// when there is no shot to show.
    /// </summary>
    public static void Replay(FPSPlayer? player, SceneObject screen, SceneObject? alsoHidden = null)
    {
        var replay = ShotReplay.Instance;
        if (!player.Exists() || player.restarting || !replay.Exists() || !replay.HasShot || replay.IsPlaying) return;
        var lightsWereOn = alsoHidden.Exists() && alsoHidden.ActiveSelf;
        screen.SetActive(false);
        if (lightsWereOn) alsoHidden!.SetActive(false);
        replay.Play(() =>
        {
            screen.SetActive(true);
            if (lightsWereOn && alsoHidden.Exists()) alsoHidden.SetActive(true);
        });
    }

    /// <summary>Fades a screen in from clear, also when it has been up before.</summary>
    public static void FadeIn(TweenAlpha? tween)
    {
        if (!tween.Exists()) return;
        tween.SetFactor(0f);
        tween.PlayForward();
    }
}
