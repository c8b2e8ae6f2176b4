namespace Quiver.Game.Framework;

/// <summary>
/// The game's named input buttons: the touch rig's buttons carry these names, the framework's input reads
/// them, and each host binds its keys, mouse and gamepad to them.
/// </summary>
public static class ButtonNames
{
    public const string Fire = "Fire";
    public const string Zoom = "Zoom";
    public const string Pause = "Pause";
    public const string BulletTime = "Bullet Time";
    public const string Use = "Use";

    /// <summary>Every named button, as a host drives them and an input script may name them.</summary>
    public static IReadOnlyList<string> All { get; } = [Fire, Zoom, Pause, BulletTime, Use];
}
