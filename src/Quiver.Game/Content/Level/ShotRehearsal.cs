using Quiver.Engine;
using Quiver.Engine.Ads;
using Quiver.Engine.Diagnostics;
using Quiver.Engine.Platform;
using Quiver.Engine.Scene;
using Quiver.Engine.Store;
using Quiver.Game.Content.Levels;
using Quiver.Game.Flow;
using Quiver.Game.Framework;
using Quiver.Game.Player;
using Quiver.Game.Targets;

namespace Quiver.Game.Content.Level;

/// <summary>
/// The session's first shot, fired unseen while the first level loads. The first runs of the code of a shot
/// (the bow, the arrow's flight and sweep, the shatter, the particles, the ride, the names scheduled) and the
/// physics' first contacts cost the player's first shot 40 to 70 ms frames; here they are paid behind the
/// loading panel. A private world of its own (clock, physics, a store in a temporary folder, silent sounds, ad
/// networks that never fill) builds the same level without its world's sound, aims at its nearest still target as the bot does and looses one arrow at
/// full draw, then plays the shot out: the target shatters, its chunks land, the ride and the slow motion run
/// their course. The level's quota is raised first, so the shot wins nothing and raises no screen. The private
/// world is destroyed at the end and the game's singletons are put back as they were: nothing of it is left in
/// the world that shows.
/// </summary>
public sealed class ShotRehearsal
{
    /// <summary>Private frames played in one step of the level's load.</summary>
    public const int FramesPerStep = 24;

    /// <summary>Frames the shot may take at most, from the draw to the end of the ride: a bound, not a wait.</summary>
    public const int MaxShotFrames = 900;

    /// <summary>The rehearsal's share of a level's load when it comes with it: about its share of the work, cold.</summary>
    public const float RehearsalShare = 0.7f;

    /// <summary>About as long as a shot takes: the starts, the draw, the flight and the ride.</summary>
    private const int ExpectedShotFrames = 220;

    private const float Frame = 1f / 60f;

    private static int _claimed;

    private readonly World _world;
    private readonly LevelFile _level;
    private readonly int _buildIndex;

    public ShotRehearsal(World world, LevelFile level, int buildIndex)
    {
        _world = world;
        _level = level;
        _buildIndex = buildIndex;
    }

    /// <summary>Whether the arrow left the bow.</summary>
    public bool Fired { get; private set; }

    /// <summary>Whether the arrow shattered its target.</summary>
    public bool Shattered { get; private set; }

    /// <summary>
    /// The rehearsal's steps, once a process: the first caller gets them, every later one none, since the code
    /// warmed stays warm for every later level.
    /// </summary>
    public static IEnumerable<float> Claim(World world, LevelFile level, int buildIndex) =>
        Interlocked.Exchange(ref _claimed, 1) == 0 ? new ShotRehearsal(world, level, buildIndex).Steps() : [];

    /// <summary>The rehearsal in steps, each yielding the share done: the level built a private frame a step, then the shot.</summary>
    public IEnumerable<float> Steps()
    {
        var singletons = GameSingletons.Take();
        var folder = PrivateFolder();
        var rehearsal = new World(new WorldOptions
        {
            BuildList = _world.BuildList,
            Preferences = folder is null ? PreferencesStore.InMemory() : PreferencesStore.Open(folder, new HostDiagnostics(null)),
            Platform = new HeadlessPlatform(),
            // A fault here is a fault of the game's: reported with the others, or raised where a test runs.
            Diagnostics = _world.Diagnostics,
            ThrowOnError = _world.ThrowsOnError,
            Logger = new Logger(null) { Enabled = false },
            Ads = AdSettings.Off,
        });
        try
        {
            var level = _level;
            var load = rehearsal.LoadSceneAsync(new SceneDefinition(level.Scene, b => LevelSceneBuilder.Steps(b, level, silent: true)), _buildIndex);
            while (!load.IsDone)
            {
                rehearsal.Tick(Frame);
                yield return 0.5f * load.Progress;
            }

            var shot = new Shot(rehearsal);
            for (var frame = 0; frame < MaxShotFrames && shot.Step(); frame++)
                if (frame % FramesPerStep == FramesPerStep - 1) yield return 0.5f + 0.5f * Math.Min(1f, (float)frame / ExpectedShotFrames);
            Fired = shot.Fired;
            Shattered = shot.Target is { Shatterings: > 0 };

            // A won level saves its flag as its shot ends, and the session's first save runs the store's writing
            // code for the first time (10 to 30 ms): the rehearsal saves once, into a folder of its own.
            rehearsal.Preferences.SetInt(ProgressKeys.LevelFlag(_buildIndex), 1);
            rehearsal.Tick(Frame);
        }
        finally
        {
            // Also when the load is dropped halfway: nothing of the private world outlives the rehearsal.
            rehearsal.Dispose();
            GameSingletons.Restore(singletons);
            if (folder is not null) Remove(folder);
        }
        yield return 1f;
    }

    private static string? PrivateFolder()
    {
        try
        {
            return Directory.CreateTempSubdirectory("quiver-rehearsal-").FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void Remove(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    /// <summary>One shot at the nearest still target, a private frame a call.</summary>
    private sealed class Shot(World world)
    {
        private const int StartFrames = 2;

        /// <summary>Frames after the release the bow may take to loose the arrow.</summary>
        private const int ReleaseFrames = 120;

        private FPSPlayer? _player;
        private WeaponBehavior? _bow;
        private SmoothMouseLook? _look;
        private int _frame;
        private int _ammo;
        private int _released = -1;
        private float _drawStarted = -1f;

        public BreakableDesctruction? Target { get; private set; }

        public bool Fired { get; private set; }

        /// <summary>Plays one frame of the shot; false once it has played out (or the level has nothing to shoot).</summary>
        public bool Step()
        {
            if (_frame++ >= StartFrames && _player is null && !Ready()) return false;
            if (_player is not null && _released < 0) Draw();
            world.Tick(Frame);
            if (_player is null || _released < 0) return true;
            if (!Fired)
            {
                Fired = _bow!.ammo < _ammo;
                return Fired || _frame - _released < ReleaseFrames;
            }
            // The ride follows the arrow until the shot has played out.
            return _player.RideActive || world.Time.TimeScale < 0.99f;
        }

        private bool Ready()
        {
            _player = world.FindObjectOfType<FPSPlayer>();
            _bow = _player?.WeaponBehaviorComponent;
            _look = world.FindObjectOfType<SmoothMouseLook>();
            // A still target if there is one: the bot's aim does not lead a mover here.
            var targets = world.FindObjectsOfType<BreakableDesctruction>();
            var still = targets.FindAll(t => t.GetComponent<PingPongDistance>() is null && t.GetComponent<Rotate>() is null);
            Target = LevelBot.Nearest(world, still.Count > 0 ? still : targets);
            if (_player is null || _bow is null || _look is null || Target is null)
            {
                _player = null;
                return false;
            }
            // The shot must decide nothing: one target more than the level asks for, arrows to spare.
            _player.targets += 1;
            _bow.ammo = Math.Max(_bow.ammo, 2);
            _ammo = _bow.ammo;
            return true;
        }

        private void Draw()
        {
            var now = world.Time.RealTime;
            if (_drawStarted < 0)
            {
                _drawStarted = now;
                world.Input.SetRaw(ButtonNames.Fire, true);
            }
            LevelBot.Turn(world, _look!, LevelBot.AimPoint(Target!), System.Numerics.Vector3.Zero);
            if (now - _drawStarted < LevelBot.DrawSeconds) return;
            world.Input.SetRaw(ButtonNames.Fire, false);
            _released = _frame;
        }
    }
}
