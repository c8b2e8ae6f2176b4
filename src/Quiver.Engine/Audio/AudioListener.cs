using Quiver.Engine.Scene;

namespace Quiver.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the main camera. 3D sounds are heard from the most recently enabled
/// listener; disabling it (when the action camera, with its own listener, takes over) hands over to the next.
/// </summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => World.Audio.AddListener(this);

    protected internal override void OnDisable() => World.Audio.RemoveListener(this);
}
