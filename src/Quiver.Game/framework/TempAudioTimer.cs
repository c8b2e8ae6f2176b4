using System.Collections;
using Quiver.Engine;

namespace Quiver.Game.Framework;

/// <summary>A pooled sound object: switches itself off once its clip has played.</summary>
public sealed class TempAudioTimer : Behaviour
{
    public AudioSource? aSource;
    public SceneObject? obj;

    private Sequence? _timer;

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

    public IEnumerator DeactivateTimer()
    {
        yield return WaitSeconds(aSource?.Clip?.Length ?? 0f);
        obj?.SetActive(false);
    }
}
