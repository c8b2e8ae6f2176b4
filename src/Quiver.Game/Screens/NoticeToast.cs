using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Scene;
using Quiver.Engine.Store;
using Quiver.Engine.Ui;
using Quiver.Game.Content.Ui;

namespace Quiver.Game.Screens;

/// <summary>
/// Shows the world's one-time notices, one after another, in a strip at the top of the window over every
/// screen, for a few seconds of real time each (so a pause or an end screen does not hold one up). It also
/// turns what the store found wrong (cannot save, cannot read, started afresh) into notices, so the player
/// hears of it in the window and not only in the log. One lives for the whole run, over every scene.
/// </summary>
public sealed class NoticeToast : Behaviour
{
    public const string ObjectName = "Notices";
    public const float ShowSeconds = 9f;
    public const float FadeSeconds = 0.6f;

    public const string CannotSaveKey = "notice.cannot_save";
    public const string CannotReadKey = "notice.cannot_read";
    public const string ProgressResetKey = "notice.progress_reset";

    /// <summary>Said once, the first time a click in a level takes the mouse for looking around.</summary>
    public const string TabReleasesKey = "hint.tab_releases";

    /// <summary>The strip and its text, once a notice has been shown.</summary>
    public Widget? Strip { get; private set; }
    public Label? Message { get; private set; }

    private int _problemsPosted;
    private float _shownFor = -1f;

    /// <summary>The notice on screen, if any.</summary>
    public Notice? Showing { get; private set; }

    public static string KeyFor(StoreProblemKind kind) => kind switch
    {
        StoreProblemKind.CannotSave => CannotSaveKey,
        StoreProblemKind.CannotRead => CannotReadKey,
        _ => ProgressResetKey,
    };

    /// <summary>Every text a notice may show, for the checks that every shown key is in every language.</summary>
    public static readonly IReadOnlyList<string> TextKeys = [CannotSaveKey, CannotReadKey, ProgressResetKey, TabReleasesKey];

    /// <summary>Adds the toast to a scene being built, unless the run already has one (it outlives its first scene).</summary>
    public static void AddTo(SceneBuilder scene)
    {
        if (scene.World.FindObjectOfType<NoticeToast>(includeInactive: true) is not null) return;
        scene.Add(UiStyle.Root(ObjectName, 1000)).AddComponent<NoticeToast>();
    }

    /// <summary>The strip is made with the first notice: a run with nothing to say has none.</summary>
    private void BuildStrip()
    {
        // Under the HUD's row of counters, which a player reads as a level starts.
        var strip = UiStyle.PanelBox(SceneObject, "Strip", new Vector2(0, 112), new Vector2(900, 76), color: UiStyle.Night.WithAlpha(0.92f), anchor: Anchor.Top, radius: 18f);
        strip.Pivot = Anchor.Top;
        strip.OutlineColor = UiStyle.Gold.WithAlpha(0.7f);
        // A message, not a control: clicks go through to whatever is under it.
        strip.BlocksPointer = false;
        Message = UiStyle.Text(strip.SceneObject, "Message", Vector2.Zero, new Vector2(860, 66), UiStyle.SmallSize, color: UiStyle.Ink);
        Message.Wrap = true;
        Strip = strip;
    }

    protected override void Awake() => World.KeepAlive(SceneObject);

    protected override void Update()
    {
        var problems = World.Preferences.Problems;
        while (_problemsPosted < problems.Count)
        {
            var problem = problems[_problemsPosted++];
            World.Notices.Post(KeyFor(problem.Kind), problem.Path);
        }

        if (Showing is null)
        {
            if (!World.Notices.TryTake(out var next)) return;
            Show(next);
        }

        _shownFor += World.Time.UnscaledDeltaTime;
        if (_shownFor >= ShowSeconds)
        {
            Hide();
            return;
        }
        var fadeIn = Math.Clamp(_shownFor / FadeSeconds, 0f, 1f);
        var fadeOut = Math.Clamp((ShowSeconds - _shownFor) / FadeSeconds, 0f, 1f);
        if (Strip.Exists()) Strip.Alpha = MathF.Min(fadeIn, fadeOut);
    }

    private void Show(Notice notice)
    {
        Showing = notice;
        _shownFor = 0f;
        if (!Strip.Exists()) BuildStrip();
        if (Message.Exists())
        {
            Message.LocalizationKey = notice.TextKey;
            Message.LocalizationArgument = notice.Detail;
        }
        if (Strip.Exists()) Strip.SceneObject.SetActive(true);
    }

    private void Hide()
    {
        Showing = null;
        if (Strip.Exists())
        {
            Strip.Alpha = 0f;
            Strip.SceneObject.SetActive(false);
        }
    }
}
