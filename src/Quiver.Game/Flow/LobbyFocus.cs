using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Flow;

/// <summary>Puts the keys' and gamepad's first focus in the lobby on the level to play next, once the grid has been marked.</summary>
[ExecutionOrder(10)]
public sealed class LobbyFocus : Behaviour
{
    public LevelsManager? Levels;

    protected override void Start()
    {
        if (!Levels.Exists()) return;
        Button? next = null;
        foreach (var level in Levels.Levels)
        {
            if (level.GetComponent<Button>() is not { IsEnabled: true } button) continue;
            next = button;
            if (level.GetComponentInChildren<SpinnerDummy>() is not null) break;
        }
        if (next is not null) next.IsDefaultFocus = true;
    }
}
