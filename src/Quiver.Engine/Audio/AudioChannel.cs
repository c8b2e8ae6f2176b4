namespace Quiver.Engine.Audio;

/// <summary>Which of the player's volumes a sound answers to, under the master volume.</summary>
public enum AudioChannel : byte
{
    /// <summary>Everything the game does: the bow, the targets, the buttons, the world's ambience.</summary>
    Effects,

    /// <summary>The score.</summary>
    Music,
}
