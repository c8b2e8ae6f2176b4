using Quiver.Engine;
using Quiver.Engine.Scene;

namespace Quiver.Game.Settings;

/// <summary>Writes the run's settings once a change has settled, and whatever is left when the game quits. One lives for the whole run.</summary>
public sealed class SettingsKeeper : Behaviour
{
    public const string ObjectName = "Settings Keeper";

    /// <summary>Adds the keeper to a scene being built, unless the run already has one.</summary>
    public static void AddTo(SceneBuilder scene)
    {
        if (scene.World.FindObjectOfType<SettingsKeeper>(includeInactive: true) is not null) return;
        scene.Add(ObjectName).AddComponent<SettingsKeeper>();
    }

    protected override void Awake()
    {
        World.KeepAlive(SceneObject);
        // The settings reach the sound and the platform before anything plays.
        _ = PlayerSettings.Of(World);
    }

    protected override void Update() => PlayerSettings.Of(World).SaveIfSettled();

    protected override void OnApplicationQuit() => PlayerSettings.Of(World).Save();

    protected override void OnDestroy() => PlayerSettings.Of(World).Save();
}
