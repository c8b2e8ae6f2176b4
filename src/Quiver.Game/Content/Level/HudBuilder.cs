using System.Numerics;
using Quiver.Engine.Audio;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Content.Sounds;
using Quiver.Game.Content.Ui;
using Quiver.Game.Screens;

namespace Quiver.Game.Content.Level;

/// <summary>The heads-up display: the target and arrow counters top left, the gem balances top right.</summary>
public static class HudBuilder
{
    public const string HudName = "HUD";
    public const string PlayViewName = "Play View";
    public const string BlueGemName = "Blue Gem Button";
    public const string PurpleGemName = "Purple Gem Button";

    public sealed record Parts(HUD Hud, SceneObject PlayView);

    public static Parts Build(SceneBuilder scene)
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
        return new Parts(hud, view);
    }
}
