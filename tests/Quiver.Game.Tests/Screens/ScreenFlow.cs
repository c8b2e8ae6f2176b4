using System.Collections;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Game.Player;
using Quiver.Game.Screens;

namespace Quiver.Game.Tests.Screens;

/// <summary>
/// The girl's death as the outcome check stages it: the screen takes the controls at once, and four seconds
/// of real time later the game stops and the game-over screen shows, unless the player is already leaving.
/// </summary>
internal sealed class GirlDeath : Behaviour
{
    public static void Happen(HeadlessHost host)
    {
        host.Find<FPSPlayer>()!.isGirlDead = true;
        GameOverGUIManager.Instance!.GirlDied();
        var o = new SceneObject("Girl Death");
        host.World.Add(o);
        var death = o.AddComponent<GirlDeath>();
        death.StartSequence(death.GameOverTimescale());
    }

    private IEnumerator GameOverTimescale()
    {
        yield return WaitRealSeconds(4f);
        if (GameOverGUIManager.Instance!.returningToLobby) yield break;
        World.Time.TimeScale = 0f;
        GameOverGUIManager.Instance.TweenGameOver();
    }
}
