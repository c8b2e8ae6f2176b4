using Quiver.Engine.Scene;
using Quiver.Game.Framework;
using static Quiver.Game.Framework.DamageReceiverKind;

namespace Quiver.Game.Player;

/// <summary>
/// Which of the framework's damage receivers an arrow's hit reaches, by the layer of the struck object, in
/// the order they are tried: on the character layer every receiver the object has is hurt, on the others
/// only the first one it has. Any other layer takes no damage.
/// </summary>
public static class ArrowDamage
{
    private static readonly DamageReceiverKind[] CharacterReceivers = [Character, BodyPart];
    private static readonly DamageReceiverKind[] BreakableReceivers = [Breakable];
    private static readonly DamageReceiverKind[] PropReceivers = [Apple, Breakable, Explosive, Mine];
    private static readonly DamageReceiverKind[] NoReceivers = [];

    /// <summary>Deals <paramref name="hit"/> to the receivers its layer reaches; true when one took it, which scores a hit.</summary>
    public static bool Deal(SceneObject target, in DamageHit hit)
    {
        var (kinds, everyOne) = target.Layer switch
        {
            ArrowObject.CharacterLayer => (CharacterReceivers, true),
            ArrowObject.BreakableLayer => (BreakableReceivers, false),
            ArrowObject.PropLayer => (PropReceivers, false),
            _ => (NoReceivers, false),
        };
        var scored = false;
        foreach (var kind in kinds)
        {
            if (Find(target, kind) is not { } receiver) continue;
            scored |= receiver.TakeDamage(hit);
            if (!everyOne) break;
        }
        return scored;
    }

    private static IDamageable? Find(SceneObject target, DamageReceiverKind kind)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IDamageable receiver && !components[i].IsDestroyed && receiver.Kind == kind) return receiver;
        return null;
    }
}
