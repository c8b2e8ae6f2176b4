using System.Numerics;
using Quiver.Engine.Audio;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Content.Sounds;
using Quiver.Game.Content.Ui;
using Quiver.Game.Flow;
using Quiver.Game.Screens;

namespace Quiver.Game.Content.Level;

/// <summary>The heads-up display: the target and arrow counters top left, the gem balances top right.</summary>
public static class HudBuilder
{
    public const string HudName = "HUD";
    public const string PlayViewName = "Play View";
    public const string BlueGemName = "Blue Gem Button";
    public const string PurpleGemName = "Purple Gem Button";

    public const string HintName = "Level Hint";

    public sealed record Parts(HUD Hud, SceneObject PlayView, LevelHint Hint);

    /// <param name="hintKey">The level's idea, told the first time it is met, or null.</param>
    public static Parts Build(SceneBuilder scene, string? hintKey = null)
    {
        var root = scene.Add(UiStyle.Root(HudName, 10));
        var hud = root.AddComponent(new HUD { sucessClip = GemSounds.Spend, errorClip = GameSounds.Error });
        root.AddComponent(new AudioSource { PlayOnAwake = false });

        var view = UiStyle.Child(root, PlayViewName, Vector2.Zero);
        view.AddComponent(new Widget { FillParent = true });

        hud.TargetLabel = LevelUi.Counter(view, "Targets", new Vector2(112, 22), "hud.targets", LevelUi.TargetPicture);
        hud.ArrowsLabel = LevelUi.Counter(view, "Arrows", new Vector2(322, 22), "hud.arrows", LevelUi.ArrowPicture);
        // Bought arrows make the counter jump once: up and back in one play.
        hud.ArrowsLabel.SceneObject.AddComponent(new TweenScale
        {
            From = Vector3.One,
            To = new Vector3(1.4f, 1.4f, 1f),
            Duration = 0.35f,
            Curve = TweenCurve.Custom,
            CustomCurve = static t => MathF.Sin(MathF.PI * t),
            IgnoreTimeScale = true,
            Enabled = false,
        });

        hud.BlueGemBtn = LevelUi.GemButton(view, BlueGemName, new Vector2(-196, 28), UiStyle.BlueGem, Anchor.TopRight);
        hud.PurpleGemdBtn = LevelUi.GemButton(view, PurpleGemName, new Vector2(-32, 28), UiStyle.PurpleGem, Anchor.TopRight);
        hud.BlueGemBtn.Target!.Pivot = Anchor.TopRight;
        hud.PurpleGemdBtn.Target!.Pivot = Anchor.TopRight;
        return new Parts(hud, view, Hint(view, hintKey));
    }

    /// <summary>
    /// The guidance panel at the foot of the view, a little left of the middle to keep clear of the bow's buttons: room for the first level's
    /// two lines, or a level's one. A message, not a control: presses go through it to the view.
    /// </summary>
    private static LevelHint Hint(SceneObject view, string? hintKey)
    {
        var panel = UiStyle.PanelBox(view, HintName, new Vector2(-50, -36), new Vector2(640, 104), UiStyle.Night.WithAlpha(0.82f), Anchor.Bottom, radius: 22f);
        panel.Pivot = Anchor.Bottom;
        panel.OutlineColor = UiStyle.Gold.WithAlpha(0.55f);
        panel.OutlineWidth = 2f;
        panel.BlocksPointer = false;
        var top = UiStyle.Text(panel.SceneObject, "Line 1", new Vector2(0, -20), new Vector2(610, 40), UiStyle.BodySize, color: UiStyle.Ink);
        var bottom = UiStyle.Text(panel.SceneObject, "Line 2", new Vector2(0, 22), new Vector2(610, 40), UiStyle.BodySize, color: UiStyle.Gold);
        return panel.SceneObject.AddComponent(new LevelHint
        {
            HintKey = hintKey,
            FirstLevelKeys = [.. GameTexts.FirstLevelHintKeys],
            Lines = [top, bottom],
            Panel = panel,
        });
    }
}
