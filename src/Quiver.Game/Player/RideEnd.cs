namespace Quiver.Game.Player;

/// <summary>What ended an arrow's ride.</summary>
public enum RideEnd
{
    /// <summary>No ride has ended yet.</summary>
    None,

    /// <summary>The arrow struck the girl or something after its target: the view stayed a second.</summary>
    Strike,

    /// <summary>A shot that met no target nor the girl landed.</summary>
    Landed,

    /// <summary>A target's burst had its moment.</summary>
    Burst,

    /// <summary>A miss had its moment in the air, or the arrow passed the target it was on course for.</summary>
    Missed,

    /// <summary>The arrow left the level.</summary>
    LeftLevel,

    /// <summary>The arrow's time-out.</summary>
    TimedOut,

    /// <summary>A volume or target that ends the view.</summary>
    Volume,

    /// <summary>The player skipped it.</summary>
    Skipped,

    /// <summary>The arrow went out of play (back in the pool, its level unloading).</summary>
    Gone,

    /// <summary>The ride lasted as long as any can: something else failed to end it.</summary>
    Limit,
}
