using Quiver.Engine;

namespace Quiver.Game.Framework;

/// <summary>A character's hit points.</summary>
public sealed class CharacterDamage : Behaviour
{
    public float hitPoints = 100f;
}
