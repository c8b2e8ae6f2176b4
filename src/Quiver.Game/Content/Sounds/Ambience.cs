using Quiver.Engine.Audio;

namespace Quiver.Game.Content.Sounds;

/// <summary>A clip that loops all through a level, at a volume relative to the ambience's level.</summary>
public sealed record AmbienceLayer(AudioClip Clip, float Volume);

/// <summary>
/// A sound that comes now and then (a bird, a wave, a far bell): one of <see cref="Variants"/>, never the
/// same one twice running, <see cref="MinGap"/> to <see cref="MaxGap"/> seconds after the last one started,
/// somewhere between −<see cref="Spread"/> and <see cref="Spread"/> across the stereo field, a little
/// higher or lower each time.
/// </summary>
public sealed record AmbienceCall(
    string Name,
    IReadOnlyList<AudioClip> Variants,
    float MinGap,
    float MaxGap,
    float MinVolume,
    float MaxVolume,
    float Spread = 0.8f,
    float PitchJitter = 0.06f);

/// <summary>
/// What a world sounds like: layers that loop without a seam, and calls that come at random, so that
/// minutes in it do not settle into a pattern the ear can follow.
/// </summary>
public sealed record Ambience(string Name, IReadOnlyList<AmbienceLayer> Layers, IReadOnlyList<AmbienceCall> Calls)
{
    public static readonly Ambience Silent = new(Ambiences.None, [], []);
}
