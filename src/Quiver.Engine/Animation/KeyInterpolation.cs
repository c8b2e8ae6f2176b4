namespace Quiver.Engine.Animation;

/// <summary>How a clip moves from one key to the next; set on the key that starts the segment.</summary>
public enum KeyInterpolation
{
    /// <summary>Constant speed between keys (slerp for rotations).</summary>
    Linear,

    /// <summary>Eases out of the key and into the next, so each key is a gentle stop (dance moves, idles).</summary>
    Smooth,

    /// <summary>A curve through the neighbouring keys (Catmull-Rom), so motion flows through keys without stopping.</summary>
    Cubic,

    /// <summary>Holds the key's value until the next key (snaps).</summary>
    Step,
}
