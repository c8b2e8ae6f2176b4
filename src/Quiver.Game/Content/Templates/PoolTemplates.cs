using Quiver.Engine.Audio;
using Quiver.Engine.Scene;
using Quiver.Game.Framework;

namespace Quiver.Game.Content.Templates;

/// <summary>Templates of the object pool's entries.</summary>
public static class PoolTemplates
{
    /// <summary>Sound objects in entry 0 of the pool.</summary>
    public const int SoundObjects = 12;

    /// <summary>Arrows of the bow's entry; the oldest is taken back when they run out.</summary>
    public const int Arrows = 8;

    /// <summary>A one-shot sound object: silent until handed a clip, off again once it has played.</summary>
    public static Template SoundObject { get; } = new("Sound Object", () =>
    {
        var o = new SceneObject("Sound Object");
        o.AddComponent(new AudioSource { PlayOnAwake = false });
        o.AddComponent<TempAudioTimer>();
        return o;
    });
}
