using System.Collections;
using Quiver.Engine.Audio;
using Quiver.Engine.Scene;
using Quiver.Engine.Sequences;

namespace Quiver.Game.Framework;

/// <summary>A pooled sound object: switches itself off once its clip has played.</summary>
public sealed class TempAudioTimer : Behaviour
{
    public AudioSource? aSource;
    public SceneObject? obj;

    private Sequence? _timer;
    private readonly Action _switchOff;

    public TempAudioTimer() => _switchOff = SwitchOff;

    protected override void Awake()
    {
        aSource = GetComponent<AudioSource>();
        obj = SceneObject;
    }

    /// <summary>
    /// Starts the switch-off for the clip now playing. A copy handed out again while still sounding drops
    /// its old timer, or the old clip's end would cut the new clip short.
    /// </summary>
    public void Restart()
    {
        _timer?.Stop();
        _timer = StartSequence(DeactivateTimer());
    }

    /// <summary>Waits the clip's length in scaled time, then switches the sound object off.</summary>
    public IEnumerator DeactivateTimer() => After(aSource?.Clip?.Length ?? 0f, _switchOff);

    private void SwitchOff() => obj?.SetActive(false);
}
