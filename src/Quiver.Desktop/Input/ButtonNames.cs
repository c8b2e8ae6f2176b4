namespace Quiver.Desktop.Input;

/// <summary>The named buttons the game reads; the touch rig uses the same names.</summary>
internal static class ButtonNames
{
    public const string Fire = "Fire";
    public const string Zoom = "Zoom";
    public const string Pause = "Pause";
    public const string BulletTime = "Bullet Time";
    public const string Use = "Use";

    /// <summary>Every button the host drives, as a script may name them.</summary>
    public static readonly string[] All = [Fire, Zoom, Pause, BulletTime, Use];
}
