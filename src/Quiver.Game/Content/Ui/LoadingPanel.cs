using System.Numerics;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Flow;

namespace Quiver.Game.Content.Ui;

/// <summary>The loading panel of the lobby and of a completed level: a night-blue cover, "Loading…" and a gold progress bar.</summary>
public static class LoadingPanel
{
    public const string Name = "Loading";

    /// <summary>Builds the panel over <paramref name="ui"/>, shown; its <see cref="LevelLoading"/> fades it in and runs the load.</summary>
    public static SceneObject Build(SceneObject ui)
    {
        var backdrop = UiStyle.Backdrop(ui, Name, UiStyle.Night.WithAlpha(0.94f));
        backdrop.Depth = 20;
        var o = backdrop.SceneObject;
        UiStyle.Text(o, "Title", new Vector2(0, -40), new Vector2(600, 70), UiStyle.HeadingSize, key: "menu.loading", color: UiStyle.Ink);
        var track = UiStyle.Child(o, "Progress", new Vector2(0, 40));
        track.AddComponent(new Sprite { Shape = SpriteShape.RoundedRectangle, CornerRadius = 12, Size = new Vector2(520, 24), Color = UiStyle.Ink.WithAlpha(0.15f) });
        var fill = UiStyle.Child(track, "Fill", Vector2.Zero);
        var fillSprite = fill.AddComponent(new Sprite { Shape = SpriteShape.RoundedRectangle, CornerRadius = 12, Size = new Vector2(520, 24), Color = UiStyle.Gold });
        track.AddComponent(new Slider { Foreground = fillSprite });
        o.AddComponent(new TweenAlpha { From = 0, To = 1, Duration = 0.4f, Target = backdrop, IgnoreTimeScale = true });
        o.AddComponent<LevelLoading>();
        return o;
    }
}
