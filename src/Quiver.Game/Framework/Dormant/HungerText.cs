/*
 * Reads and sets the displayed number through StatText's Value and Show.
 */
namespace Quiver.Game.Framework.Dormant;

/// <summary>Shows the player's hunger.</summary>
public sealed class HungerText : StatText
{
    public float hungerGui
    {
        get => Value;
        set => Show(value);
    }
}
