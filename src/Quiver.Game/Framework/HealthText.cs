namespace Quiver.Game.Framework;

/// <summary>Shows the player's hit points.</summary>
public sealed class HealthText : StatText
{
    public float healthGui
    {
        get => Value;
        set => Show(value);
    }
}
