/*
 * Passes thirst to the base class, which rewrites only changed numbers.
 */
namespace Quiver.Game.Framework.Dormant;

/// <summary>Shows the player's thirst.</summary>
public sealed class ThirstText : StatText
{
    public float thirstGui
    {
        get => Value;
        set => Show(value);
    }
}
