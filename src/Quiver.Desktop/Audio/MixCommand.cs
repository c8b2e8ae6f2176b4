namespace Quiver.Desktop.Audio;

/// <summary>What a <see cref="MixCommand"/> does to its voice.</summary>
internal enum MixCommandKind : byte
{
    /// <summary>A new voice: its clip, where in it to begin, and how to play it.</summary>
    Start,

    /// <summary>New gain, pan, pitch, pause or loop for a playing voice; it keeps its place in the clip.</summary>
    Change,

    /// <summary>The voice jumps to <see cref="MixCommand.Position"/>.</summary>
    Seek,

    /// <summary>The voice fades out quickly and is gone.</summary>
    Stop,
}

/// <summary>
/// One change the game makes to a voice, as the mixer receives it. <see cref="Time"/> is when the game made it
/// (seconds on the host's clock); the mixer applies it at the sample that time maps to, so what the game asks
/// for in one frame is heard together and sounds keep the spacing the game gave them.
/// </summary>
internal struct MixCommand
{
    public MixCommandKind Kind;
    public int VoiceId;
    public double Time;

    /// <summary>The clip's interleaved samples (on <see cref="MixCommandKind.Start"/>); clips never change, so the mixer reads them as they are.</summary>
    public float[]? Samples;
    public int SampleRate;
    public int Channels;

    /// <summary>Seconds into the clip (on <see cref="MixCommandKind.Start"/> and <see cref="MixCommandKind.Seek"/>).</summary>
    public double Position;

    public float Gain;
    public float Pan;
    public float Pitch;
    public bool Loop;
    public bool Paused;
}
