using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Framework;
using Quiver.Game.Player;

namespace Quiver.Game.Flow;

/// <summary>
/// The level's guidance, low in the play view until the first shot leaves the bow. The first level always says
/// how to shoot and that the dancer must not be hit; a later level says, in one line its file names, the new
/// idea it brings (a target that moves, one beside the dancer), until the player has shot once with it up: the
/// store then remembers the idea as told. It fades in with the level and out with the shot, in real time.
/// </summary>
public sealed class LevelHint : Behaviour
{
    public const float FadeSeconds = 0.4f;

    /// <summary>Keys of a level's idea start with this; the rest names the idea ("hint.mover": "mover").</summary>
    public const string KeyPrefix = "hint.";

    /// <summary>The level's idea, from its file, or null.</summary>
    public string? HintKey;

    /// <summary>The first level's lines.</summary>
    public string[] FirstLevelKeys = [];

    /// <summary>The labels the lines go in, top first; those not needed are hidden.</summary>
    public Label[] Lines = [];

    /// <summary>The panel behind the lines, which fades.</summary>
    public Widget? Panel;

    private FPSPlayer? _player;
    private float _alpha;
    private bool _leaving;

    /// <summary>The hint is up (or fading out).</summary>
    public bool IsShowing { get; private set; }

    /// <summary>The keys shown, top first; empty when the level has nothing to say this time.</summary>
    public IReadOnlyList<string> Shown { get; private set; } = [];

    /// <summary>The idea a hint key names: what follows <see cref="KeyPrefix"/>.</summary>
    public static string IdeaOf(string key) => key.StartsWith(KeyPrefix, StringComparison.Ordinal) ? key[KeyPrefix.Length..] : key;

    protected override void Start()
    {
        _player = World.MainCamera?.GetComponent<CameraControl>()?.FPSPlayerComponent;
        var store = World.Preferences;
        if (World.ActiveScene.BuildIndex == 1 && FirstLevelKeys.Length > 0)
        {
            Shown = FirstLevelKeys;
        }
        else if (HintKey is { } key && store.GetInt(ProgressKeys.HintShown(IdeaOf(key))) != 1)
        {
            Shown = [key];
        }
        if (Shown.Count == 0)
        {
            SceneObject.SetActive(false);
            return;
        }
        for (var i = 0; i < Lines.Length; i++)
        {
            var used = i < Shown.Count;
            Lines[i].SceneObject.SetActive(used);
            if (used) Lines[i].LocalizationKey = Shown[i];
        }
        // One line sits alone in the middle of a shorter panel.
        if (Shown.Count == 1 && Lines.Length > 0 && Panel.Exists())
        {
            Lines[0].Position = Vector2.Zero;
            Panel.Size = new Vector2(Panel.Size.X, Panel.Size.Y * 0.62f);
        }
        IsShowing = true;
        SetAlpha(0f);
    }

    protected override void Update()
    {
        if (!IsShowing) return;
        if (!_leaving && _player.Exists() && _player.ArrowsShot > 0)
        {
            _leaving = true;
            // Told once the player has acted on it: a level left before its first shot tells it again.
            if (Shown.Count == 1 && HintKey is { } key) World.Preferences.SetInt(ProgressKeys.HintShown(IdeaOf(key)), 1);
        }
        var step = World.Time.UnscaledDeltaTime / FadeSeconds;
        SetAlpha(_leaving ? _alpha - step : Math.Min(1f, _alpha + step));
        if (!_leaving || _alpha > 0f) return;
        IsShowing = false;
        SceneObject.SetActive(false);
    }

    private void SetAlpha(float alpha)
    {
        _alpha = Math.Clamp(alpha, 0f, 1f);
        if (Panel.Exists()) Panel.Alpha = _alpha;
    }
}
