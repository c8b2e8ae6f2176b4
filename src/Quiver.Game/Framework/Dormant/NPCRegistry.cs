using System.Numerics;
using Quiver.Engine.Scene;

namespace Quiver.Game.Framework.Dormant;

/// <summary>The level's non-player characters; followers move where the player points. Archery levels have none.</summary>
public sealed class NPCRegistry : Behaviour
{
    public List<AI> Npcs = [];

    /// <summary>Sends every character that follows the player to <paramref name="point"/>.</summary>
    public void MoveFolowingNpcs(Vector3 point)
    {
        foreach (var npc in Npcs)
            if (npc.Exists() && npc.following) npc.MoveTo(point);
    }
}
