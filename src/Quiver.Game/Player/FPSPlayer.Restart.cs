using System.Collections;
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Ads;
using Quiver.Game.Flow;
using Quiver.Game.Framework;

namespace Quiver.Game.Player;

/// <summary>
/// Leaving the level: every way out is one decision, taken once, that stops the player and runs time at its
/// normal speed. Retry and the lobby fade to black and load the scene by name; going on to the next level
/// loads it the way the lobby does, behind the loading panel.
/// </summary>
public sealed partial class FPSPlayer
{
    /// <summary>Levels from this build index on are followed by an interstitial, so starting one asks for it.</summary>
    public const int FirstLevelWithInterstitial = 6;

    /// <summary>
    /// Loads <paramref name="name"/> (this level again, or the lobby) after a 2-second fade to black. The
    /// first way out chosen is the one taken: a second click on the fading screen loads nothing more.
    /// </summary>
    public void RestartMap(string name)
    {
        if (!BeginLeaving()) return;
        if (levelLoadFadeObj is not null)
            World.Instantiate(levelLoadFadeObj, Vector3.Zero, Quaternion.Identity).RequireComponent<LevelLoadFade>()
                .FadeAndLoadLevel(name, Color.Black, LevelFadeLength, fadeIn: false);
    }

    /// <summary>The build index of the level after this one, or -1 when this is the last (the lobby comes next in the build list).</summary>
    public int NextLevelIndex
    {
        get
        {
            var next = World.ActiveScene.BuildIndex + 1;
            var lobby = World.BuildList.IndexOf(Init.LobbyScene);
            return next > 1 && next < lobby ? next : -1;
        }
    }

    /// <summary>
    /// Goes on to the level at <paramref name="buildIndex"/> as the lobby starts one: the loading panel comes up
    /// at once and the level loads in the background. A level followed by an interstitial keeps it: the load
    /// waits until its moment has passed and it has closed, and only then asks for the next level's.
    /// </summary>
    public void LoadLevel(int buildIndex)
    {
        if (!BeginLeaving()) return;
        var loading = World.FindObjectOfType<LevelLoading>(includeInactive: true);
        loading?.Show();
        StartSequence(LoadLevelAfterInterstitial(buildIndex, loading));
    }

    private IEnumerator LoadLevelAfterInterstitial(int buildIndex, LevelLoading? loading)
    {
        while (_interstitialPending || World.Ads.Showing is not null) yield return null;
        if (buildIndex >= FirstLevelWithInterstitial && InterstitialManager.Instance.Exists()) InterstitialManager.Instance.CreateAndRequestInterstitial();
        if (loading is null)
        {
            World.LoadSceneAsync(buildIndex);
            yield break;
        }
        yield return loading.Load(buildIndex);
    }

    /// <summary>The decision to leave, taken once: time at normal speed, the time-scale controller let go, the player stopped. False if already taken.</summary>
    private bool BeginLeaving()
    {
        if (restarting) return false;
        // Whatever stopped or slowed the game, the way out runs at normal speed.
        World.Time.TimeScale = 1f;
        World.Time.FixedDeltaTime = initialFixedTime;
        restarting = true;

        if (FPSWalkerComponent is { } walker)
        {
            walker.inputX = 0;
            walker.inputY = 0;
            walker.cancelSprint = true;
        }
        if (WeaponBehaviorComponent is { } bow) bow.shooting = false;
        return true;
    }
}
