using System.Numerics;
using Quiver.Engine.Audio;

namespace Quiver.Game.Framework;

/// <summary>Plays a clip at a point on a pooled sound object, which switches itself off when the clip is over.</summary>
public static class PlayAudioAtPos
{
    public static AudioSource PlayClipAt(AudioClip clip, Vector3 pos, float vol, float blend, float pitch, float minDist, float maxDist)
    {
        var soundObject = QuorObjectPool.instance!.SpawnPooledObj(QuorObjectPool.SoundEntry, pos, Quaternion.Identity);
        var timer = soundObject.RequireComponent<TempAudioTimer>();
        var source = timer.aSource!;
        source.Clip = clip;
        source.SpatialBlend = blend;
        source.MinDistance = minDist;
        source.MaxDistance = maxDist;
        source.Volume = vol;
        source.Pitch = pitch;
        source.Play();
        timer.Restart();
        return source;
    }
}
