using System.Collections;
using System.Globalization;
using Quiver.Engine;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Ads;

namespace Quiver.Game.Flow;

/// <summary>
/// The lobby's level grid: numbers the buttons, enables the unlocked ones, marks the level to play next,
/// scrolls toward the player's progress and, on a click, shows the loading panel and loads the level in
/// the background with a progress bar.
/// </summary>
public sealed class LevelsManager : Behaviour
{
    public const int TargetFrameRate = 59;
    public const float IdleTimeoutWhileLoading = 100f;

    /// <summary>Real seconds the loading panel shows before the level may replace the lobby.</summary>
    public const float LoadingWait = 1f;

    /// <summary>The first completed level in this list decides where the list starts, top row first.</summary>
    private static readonly (string Key, float Value)[] ScrollStarts =
    [
        ("L58", 1.0f), ("L55", 0.9518878f), ("L52", 0.8987246f), ("L49", 0.8455613f), ("L46", 0.792398f),
        ("L43", 0.7392347f), ("L40", 0.6860715f), ("L37", 0.6329082f), ("L34", 0.5797449f), ("L31", 0.5265816f),
        ("L28", 0.4734184f), ("L25", 0.4202551f), ("L22", 0.3670918f), ("L19", 0.3139286f), ("L16", 0.2607653f),
        ("L13", 0.207602f), ("L10", 0.1544387f), ("L7", 0.1012754f),
    ];

    public SceneObject[] Levels = [];
    public Slider? ScrollSlider;
    public SceneObject? LoadingObj;
    public SceneObject? ScrollViewContainer;
    public SceneLoadOperation? async;

    /// <summary>A level has been chosen; a second click while it loads chooses nothing.</summary>
    private bool _loading;

    protected override void Start()
    {
        World.Time.TargetFrameRate = TargetFrameRate;
        LoadingObj?.SetActive(false);

        for (var k = 1; k < Levels.Length; k++)
        {
            var label = Levels[k].GetComponentInChildren<Label>(includeInactive: true);
            if (label is not null) label.Text = (k + 1).ToString(CultureInfo.InvariantCulture);
        }

        VerifyLevels();

        foreach (var level in Levels)
        {
            var name = level.Name;
            level.GetComponent<Button>()?.OnClick.Add(() => LevelLoadAction(name));
        }

        foreach (var (key, value) in ScrollStarts)
        {
            if (World.Preferences.GetInt(key) != 1) continue;
            if (ScrollSlider.Exists()) ScrollSlider.Value = value;
            break;
        }
    }

    public void VerifyLevels()
    {
        var store = World.Preferences;
        for (var k = 1; k < Levels.Length; k++)
            SetEnabled(k, store.GetInt(ProgressKeys.LevelFlag(k)) == 1);

        for (var j = 0; j < Levels.Length; j++)
        {
            if (j == 0)
            {
                SetEnabled(0, true);
                Show(Spinner(0), true);
                Show(Number(0), false);
            }
            else if (!IsEnabled(j))
            {
                Show(Number(j), false);
                Show(Spinner(j), false);
            }
            else
            {
                Show(Spinner(j - 1), false);
                Show(Number(j - 1), true);
                var frontier = j + 1 < Levels.Length && !IsEnabled(j + 1);
                Show(Number(j), !frontier);
                Show(Spinner(j), frontier);
            }
        }
    }

    /// <summary>Click handler of every level button: the level number comes from the button's name ("L7", "L13").</summary>
    public void LevelLoadAction(string name)
    {
        if (_loading) return;
        var number = name.Length == 2
            ? Digit(name[1])
            : Digit(name[1]) * 10 + Digit(name[2]);

        if (LobbyBanner.Instance.Exists()) LobbyBanner.Instance.DestroyBanner();
        if (number >= 6 && InterstitialManager.Instance.Exists()) InterstitialManager.Instance.CreateAndRequestInterstitial();

        FadeAndLoadLevel(number);
    }

    public void FadeAndLoadLevel(int scene)
    {
        if (_loading) return;
        _loading = true;
        World.Time.SleepTimeout = IdleTimeoutWhileLoading;
        LoadingObj?.SetActive(true);
        ScrollViewContainer?.SetActive(false);
        LoadingObj?.GetComponentInChildren<TweenAlpha>(includeInactive: true)?.PlayForward();
        StartSequence(LoadNewScene(scene));
    }

    /// <summary>The load itself, which the loading panel runs as it does for a level going on to the next: a second's wait, then the background load with its bar.</summary>
    public IEnumerator LoadNewScene(int scene) => LoadingObj!.RequireComponent<LevelLoading>().Load(scene, operation => async = operation);

    public void RateUs() => World.Platform.OpenUrl(BuildSettings.RateUsUrl);

    public void MoreGames() => World.Platform.OpenUrl(BuildSettings.MoreGamesUrl);

    private static int Digit(char c) => c - '0';

    private bool IsEnabled(int k) => Levels[k].GetComponent<Button>()?.IsEnabled ?? false;

    private void SetEnabled(int k, bool enabled)
    {
        if (Levels[k].GetComponent<Button>() is { } button) button.IsEnabled = enabled;
    }

    private SceneObject? Spinner(int k) => Levels[k].GetComponentInChildren<SpinnerDummy>(includeInactive: true)?.SceneObject;

    private SceneObject? Number(int k) => Levels[k].GetComponentInChildren<LevelLabelDummy>(includeInactive: true)?.SceneObject;

    private static void Show(SceneObject? marker, bool shown) => marker?.SetActive(shown);
}
