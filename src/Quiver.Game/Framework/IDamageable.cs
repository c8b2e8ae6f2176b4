using System.Numerics;
using Quiver.Engine.Scene;

namespace Quiver.Game.Framework;

/// <summary>The kinds of the framework's damage receivers, as the arrow's layer rules name them.</summary>
public enum DamageReceiverKind
{
    Character,
    BodyPart,
    Apple,
    Breakable,
    Explosive,
    Mine,
}

/// <summary>What a receiver learns of a hit by the player's arrow: how hard, which way, where the archer stood, and the arrow.</summary>
public readonly record struct DamageHit(float Amount, Vector3 Direction, Vector3 AttackerPosition, Transform Attacker);

/// <summary>
/// A framework component that an arrow's hit can hurt. Which receivers of the struck object a hit reaches,
/// and in what order, is the arrow's rule (<see cref="Player.ArrowDamage"/>); the receiver says what it is and
/// takes the hit.
/// </summary>
public interface IDamageable
{
    DamageReceiverKind Kind { get; }

    /// <summary>Takes the hit; false when it turns it away (a character whose mind is switched off), so no hit is scored.</summary>
    bool TakeDamage(in DamageHit hit);
}
