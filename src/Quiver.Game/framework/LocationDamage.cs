using Quiver.Engine;

namespace Quiver.Game.Framework;

/// <summary>A body part of a character, pointing to the character's mind.</summary>
public sealed class LocationDamage : Behaviour
{
    public AI? AIComponent;

    protected override void Awake() => AIComponent ??= GetComponentInParent<AI>();
}
