using Quiver.Engine.Scene;

namespace Quiver.Game.Framework.Dormant;

/// <summary>
/// Keeps a far-walking player near the origin by shifting the world. Archery levels are small and the player
/// stands still, so the shift never triggers; the player controller only finds it.
/// </summary>
public sealed class WorldRecenter : Behaviour
{
    /// <summary>Distance from the origin beyond which the world would be moved back under the player.</summary>
    public float threshold = 2000f;
}
