using Quiver.Engine.Hosting;
using Quiver.Engine.Store;
using Quiver.Engine.Ui;
using Quiver.Game.Flow;
using Quiver.Game.Framework;
using Quiver.Game.Player;
using Quiver.Game.Screens;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Level;

/// <summary>A headless game started the way a player starts it, then sent into a level.</summary>
internal static class LevelHost
{
    public static HeadlessHost Start(string level = "L1", Action<PreferencesStore>? store = null)
    {
        var host = GameHost.Start();
        store?.Invoke(host.World.Preferences);
        host.Load(level);
        return host;
    }

    /// <summary>A level whose 2-second fade-in is over, so its screens and controls are live.</summary>
    public static HeadlessHost StartFadedIn(string level = "L1")
    {
        var host = Start(level);
        host.StepReal(2.1f);
        return host;
    }

    public static bool TouchLive(this HeadlessHost host, string name) => host.FindObject(name)!.RequireComponent<TouchButton>().Enabled;

    /// <summary>Runs until <paramref name="seconds"/> of real time have passed; the scenes loaded meanwhile, in order.</summary>
    public static List<string> LoadsDuring(this HeadlessHost host, float seconds)
    {
        var loads = new List<string>();
        var scene = host.World.ActiveScene;
        var end = host.World.Time.RealTime + seconds;
        while (host.World.Time.RealTime < end)
        {
            host.Step();
            if (ReferenceEquals(scene, host.World.ActiveScene)) continue;
            scene = host.World.ActiveScene;
            loads.Add(scene.Name);
        }
        return loads;
    }

    public static FPSPlayer Player(this HeadlessHost host) => host.Find<FPSPlayer>()!;

    public static WeaponBehavior Bow(this HeadlessHost host) => host.Player().WeaponBehaviorComponent!;

    public static HUD Hud(this HeadlessHost host) => HUD.Instance!;

    public static LevelPrefsManager Prefs(this HeadlessHost host) => LevelPrefsManager.Instance!;

    /// <summary>Presses a named button for one frame and runs it.</summary>
    public static void Press(this HeadlessHost host, string button)
    {
        host.Tap(button);
        host.Step();
    }
}
