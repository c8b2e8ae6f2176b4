/*
 * Prepares the world's localization through GameContent, then adds a single object named Lobby.
 */
using Quiver.Engine;

namespace Quiver.Game.Content.Lobby;

/// <summary>Builds the lobby scene "Menu".</summary>
public static class LobbyBuilder
{
    public static void Build(SceneBuilder scene)
    {
        GameContent.Prepare(scene.World);
        scene.Add("Lobby");
    }
}
