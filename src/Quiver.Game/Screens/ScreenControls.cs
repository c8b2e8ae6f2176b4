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

    /// <summary>Fades a screen in from clear, also when it has been up before.</summary>
    public static void FadeIn(TweenAlpha? tween)
    {
        if (!tween.Exists()) return;
        tween.SetFactor(0f);
        tween.PlayForward();
    }
}
