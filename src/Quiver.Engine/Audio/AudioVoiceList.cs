using System.Collections;

namespace Quiver.Engine.Audio;

/// <summary>The live voices. <c>foreach</c> over it directly allocates nothing (the host walks it every frame).</summary>
public sealed class AudioVoiceList : IReadOnlyList<AudioVoice>
{
    private readonly List<AudioVoice> _voices;

    internal AudioVoiceList(List<AudioVoice> voices) => _voices = voices;

    public int Count => _voices.Count;
    public AudioVoice this[int index] => _voices[index];

    public List<AudioVoice>.Enumerator GetEnumerator() => _voices.GetEnumerator();

    IEnumerator<AudioVoice> IEnumerable<AudioVoice>.GetEnumerator() => _voices.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _voices.GetEnumerator();
}
