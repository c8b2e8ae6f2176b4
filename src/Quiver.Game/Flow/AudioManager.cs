using Quiver.Engine;
using Quiver.Engine.Scene;

namespace Quiver.Game.Flow;

/// <summary>
/// Keeps one lobby music object for the whole run: the first survives every scene change, and a copy made
/// when the lobby is entered again removes itself, so the music never doubles or restarts.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public static AudioManager? instance;

    protected override void Awake()
    {
        if (!instance.Exists())
        {
            instance = this;
            World.KeepAlive(SceneObject);
        }
        else if (instance != this)
        {
            World.Destroy(SceneObject);
        }
    }
}
