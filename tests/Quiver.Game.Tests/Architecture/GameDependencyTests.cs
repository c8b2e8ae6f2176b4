using Quiver.Game.Player;
using Quiver.Tests.Architecture;

namespace Quiver.Game.Tests.Architecture;

/// <summary>
/// Which of the game's subsystems may use which. A subsystem is its folder with everything under it, except
/// the framework's dormant parts, which are a group of their own so the working framework cannot come to
/// lean on them. Many edges run both ways: the game's components call each other directly, as its design
/// has them do (the player raises the screens, the screens restart the level through the player). A new use
/// the table does not name fails here.
/// </summary>
public class GameDependencyTests
{
    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        // The game's identity, for window titles.
        ["Game"] = [],
        // The advertising managers answer to the engine's networks and are called, never calling; their ad
        // units and app id are the build's settings (Flow).
        ["Ads"] = ["Flow"],
        // Start-up, lobby and per-level settings: they write the player, the display and the screens; the
        // ambience player plays the world's sounds that the content synthesizes (Content), the one edge up.
        ["Flow"] = ["Ads", "Content", "Framework", "Player", "Screens", "Settings"],
        // The first-person framework serves the player; the cinema camera reads the level's action-camera
        // width from the per-level settings (Flow), and the impact effects play the content's surfaces
        // (Content): the two edges from the framework up.
        // The sights zoom gently for a player who asked for less motion (Settings).
        ["Framework"] = ["Content", "Flow", "Player", "Settings"],
        ["Framework.Dormant"] = ["Framework", "Player"],
        // The player controller and the arrow: the outcome raises the screens, the interstitial and the flow.
        // The ride follows the player's choice of shot camera (Settings).
        ["Player"] = ["Ads", "Flow", "Framework", "Framework.Dormant", "Screens", "Settings", "Targets"],
        // The girl, the targets and the props report to the player and the screens.
        // The girl requests her banner with the build's ad unit (Flow).
        ["Targets"] = ["Ads", "Flow", "Framework", "Player", "Screens"],
        // The display and the screens; the notice strip is built in the game's style (Content), the
        // level-complete screen shows the stars the level's rating gave (Flow), and the settings screen changes
        // the player's settings (Settings).
        ["Screens"] = ["Content", "Flow", "Framework", "Player", "Settings"],
        // The player's settings: the file is read with the content's TOML reader (Content), the bindings name
        // the framework's buttons (Framework).
        ["Settings"] = ["Content", "Framework"],
        // Levels, templates, models and sounds: the builder of every scene, so it may use every subsystem.
        ["Content"] = ["Ads", "Flow", "Framework", "Framework.Dormant", "Player", "Screens", "Settings", "Targets"],
    };

    private static string GroupOf(string ns)
    {
        if (ns == "Quiver.Game") return "Game";
        var rest = ns["Quiver.Game.".Length..];
        if (rest == "Framework.Dormant" || rest.StartsWith("Framework.Dormant.", StringComparison.Ordinal)) return "Framework.Dormant";
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? rest : rest[..dot];
    }

    [Fact]
    public void GameSubsystems_UseOnlyWhatTheTableAllows()
    {
        var problems = NamespaceEdges.Problems(typeof(FPSPlayer).Assembly, Allowed, GroupOf);
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void Game_KnowsNoDesktopWindowLibraryOrPhysicsLibrary()
    {
        Assert.Empty(NamespaceEdges.Users(typeof(FPSPlayer).Assembly, "Quiver.Desktop", "Raylib_cs", "Jitter2"));
    }
}
