using System.Runtime.CompilerServices;
using Quiver.Engine;
using Quiver.Engine.Audio;

namespace Quiver.Game.Settings;

/// <summary>
/// The settings of one running game. Every change takes effect at once: the volumes in the world's sound,
/// the window and the controls through the platform; the rest is read where it matters (the shot, the zoom).
/// The host attaches the settings it read from the player's file; a world without them plays on the
/// defaults and keeps changes for the run. Changes are written a moment after they settle
/// (<see cref="SettingsKeeper"/>), and when the game quits.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>Real seconds a change must stand before it is written: a slider being dragged is one write, not sixty.</summary>
    public const float SaveDelay = 0.5f;

    private static readonly ConditionalWeakTable<World, PlayerSettings> ByWorld = [];

    private readonly World _world;
    private readonly SettingsStorage? _storage;
    private double _changedAt;

    private PlayerSettings(World world, SettingsStorage? storage, GameSettings settings)
    {
        _world = world;
        _storage = storage;
        Current = settings;
        Apply();
    }

    public GameSettings Current { get; private set; }

    /// <summary>Changed since the last write.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Raised after each change, with the new settings.</summary>
    public event Action<GameSettings>? Changed;

    /// <summary>The settings of <paramref name="world"/>: those its host attached, else the defaults.</summary>
    public static PlayerSettings Of(World world) => ByWorld.GetValue(world, static w => new PlayerSettings(w, null, GameSettings.Defaults));

    /// <summary>Host side, before the first frame: the settings in <paramref name="storage"/> become this run's, applied at once.</summary>
    public static PlayerSettings Attach(World world, SettingsStorage storage)
    {
        var settings = new PlayerSettings(world, storage, storage.Load());
        ByWorld.AddOrUpdate(world, settings);
        return settings;
    }

    /// <summary>
    /// New settings, in effect at once. <paramref name="keep"/> false changes this run only (a command-line
    /// option), so the file keeps what the player chose.
    /// </summary>
    public void Set(GameSettings next, bool keep = true)
    {
        if (next == Current) return;
        Current = next;
        Apply();
        if (keep)
        {
            IsDirty = true;
            _changedAt = _world.Time.RealTimeAsDouble;
        }
        Changed?.Invoke(next);
    }

    public void Change(Func<GameSettings, GameSettings> change) => Set(change(Current));

    /// <summary>Writes a change that has stood for <see cref="SaveDelay"/>.</summary>
    public void SaveIfSettled()
    {
        if (IsDirty && _world.Time.RealTimeAsDouble - _changedAt >= SaveDelay) Save();
    }

    /// <summary>Writes any change now; false when it could not be kept.</summary>
    public bool Save()
    {
        if (!IsDirty) return true;
        IsDirty = false;
        return _storage?.Save(Current) ?? false;
    }

    private void Apply()
    {
        var s = Current;
        var audio = _world.Audio;
        audio.MasterVolume = s.MasterVolume;
        audio.SetVolume(AudioChannel.Music, s.MusicVolume);
        audio.SetVolume(AudioChannel.Effects, s.EffectsVolume);
        _world.Platform.ApplyDisplay(s.Display);
        _world.Platform.ApplyControls(s.Controls);
    }
}
