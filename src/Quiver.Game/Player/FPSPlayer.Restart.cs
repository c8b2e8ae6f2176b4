using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Rendering;
using Quiver.Game.Framework;

namespace Quiver.Game.Player;

/// <summary>Leaving the level: every way out fades to black at normal speed and loads a scene.</summary>
public sealed partial class FPSPlayer
{
    /// <summary>
    /// Loads <paramref name="name"/> (this level again, or the lobby) after a 2-second fade to black. The
    /// first way out chosen is the one taken: a second click on the fading screen loads nothing more.
    /// </summary>
    public void RestartMap(string name)
    {
        if (restarting) return;
        // Whatever stopped or slowed the game, the fade runs at normal speed.
        World.Time.TimeScale = 1f;
        World.Time.FixedDeltaTime = initialFixedTime;
        if (levelLoadFadeObj is not null)
            World.Instantiate(levelLoadFadeObj, Vector3.Zero, Quaternion.Identity).RequireComponent<LevelLoadFade>()
                .FadeAndLoadLevel(name, Color.Black, LevelFadeLength, fadeIn: false);
        restarting = true;

        if (FPSWalkerComponent is { } walker)
        {
            walker.inputX = 0;
            walker.inputY = 0;
            walker.cancelSprint = true;
        }
        if (WeaponBehaviorComponent is { } bow) bow.shooting = false;
    }
}
