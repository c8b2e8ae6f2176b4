using Quiver.Engine;
using Quiver.Engine.Scene;
using Quiver.Engine.Store;

namespace Quiver.Game.Flow;

/// <summary>
/// The stars of the level being played: how many arrows earn three and two (<see cref="StarRule"/>), and, once
/// the level is completed, what this visit earned. The best result is kept in the store under
/// <see cref="ProgressKeys.Stars"/>; a worse one never replaces it.
/// </summary>
public sealed class LevelStars : Behaviour
{
    public static LevelStars? Instance;

    public StarRule Rule = new(1, 1);

    /// <summary>Stars this visit earned: 0 until the level is completed.</summary>
    public int Earned { get; private set; }

    /// <summary>Arrows the completing visit shot, bought ones included.</summary>
    public int ArrowsUsed { get; private set; }

    /// <summary>The best result stored before this visit completed the level (0 for a first completion).</summary>
    public int PreviousBest { get; private set; }

    /// <summary>This visit did better than any before (a first completion is one).</summary>
    public bool IsNewBest => Earned > PreviousBest;

    protected override void Awake() => Instance = this;

    /// <summary>Rates the completed level by the arrows shot and keeps the result if it is the best yet; returns the stars.</summary>
    public int Rate(int arrowsUsed)
    {
        var store = World.Preferences;
        var scene = World.ActiveScene.Name;
        ArrowsUsed = arrowsUsed;
        PreviousBest = Best(store, scene);
        Earned = Rule.StarsFor(arrowsUsed);
        if (Earned > PreviousBest) store.SetInt(ProgressKeys.Stars(scene), Earned);
        return Earned;
    }

    /// <summary>The level's best result kept in the store, 0 to 3: 0 for a level never completed (or a value edited out of range below 1).</summary>
    public static int Best(PreferencesStore store, string scene) => Math.Clamp(store.GetInt(ProgressKeys.Stars(scene)), 0, StarRule.MaxStars);
}
