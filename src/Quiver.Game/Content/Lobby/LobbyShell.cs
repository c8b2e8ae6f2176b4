using System.Numerics;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Content.Ui;
using Quiver.Game.Flow;

namespace Quiver.Game.Content.Lobby;

/// <summary>
/// What the lobby has as a desktop game's first screen: a gear for the settings and a Quit button in the top
/// right corner, the "Quit the game?" dialog that Quit and Esc open, and the keys' first focus on the level
/// to play next. The loading panel is a screen of its own for the keys, so Esc does nothing while a level loads.
/// </summary>
public static class LobbyShell
{
    public const string SettingsName = "Settings";
    public const string QuitName = "Quit";
    public const string QuitConfirmName = "Quit Confirm";
    public const string QuitCancelName = "Quit Cancel";

    public static IReadOnlyList<string> TextKeys { get; } = ["menu.settings", "menu.quit", "menu.quit_question", "menu.cancel"];

    public static void Build(SceneObject ui, LevelsManager levels)
    {
        var gear = UiStyle.Child(ui, SettingsName, new Vector2(-48, 12));
        var face = gear.AddComponent(new Sprite
        {
            Shape = SpriteShape.Circle,
            Size = new Vector2(58),
            Anchor = Anchor.TopRight,
            Pivot = Anchor.TopRight,
            Color = UiStyle.Dusk,
            OutlineColor = new Engine.Rendering.Color(1, 1, 1, 0.35f),
            OutlineWidth = 2f,
        });
        var settings = gear.AddComponent(new Button { Target = face });
        UiStyle.Icon(gear, "Gear", Vector2.Zero, 36, GameIcons.Gear, UiStyle.Ink);
        settings.OnClick.Add(() => SettingsScreenBuilder.Open(settings.World, settings));

        var quit = UiStyle.PillButton(ui, QuitName, new Vector2(-122, 12), new Vector2(150, 58), UiStyle.Dusk, key: "menu.quit", anchor: Anchor.TopRight);
        quit.Target!.Pivot = Anchor.TopRight;
        // Esc in the lobby is its Quit: it asks first.
        quit.IsCancel = true;

        var dialog = QuitDialogScreen(ui);
        quit.OnClick.Add(() => dialog.Open(quit));

        if (ui.Transform.Find("Loading")?.SceneObject.GetComponent<Widget>() is { } loading) loading.FocusScope = true;
        ui.AddComponent(new LobbyFocus { Levels = levels });
    }

    private static QuitDialog QuitDialogScreen(SceneObject ui)
    {
        var o = UiStyle.Child(ui, QuitDialog.ObjectName, Vector2.Zero);
        o.AddComponent(new Widget { FillParent = true, BlocksPointer = true, FreesPointer = true, FocusScope = true, Depth = 40 });
        UiStyle.Backdrop(o, "Backdrop", UiStyle.Night.WithAlpha(0.72f));
        var panel = Level.LevelUi.Panel(o, "Panel", new Vector2(600, 300), -30).SceneObject;
        UiStyle.Text(panel, "Title", new Vector2(0, -78), new Vector2(540, 64), UiStyle.HeadingSize, key: "menu.quit_question", color: UiStyle.Ink);
        var confirm = UiStyle.PillButton(panel, QuitConfirmName, new Vector2(-135, 60), new Vector2(240, 64), UiStyle.Rose, key: "menu.quit");
        var cancel = UiStyle.PillButton(panel, QuitCancelName, new Vector2(135, 60), new Vector2(240, 64), UiStyle.Dusk, key: "menu.cancel");
        cancel.IsCancel = true;
        cancel.IsDefaultFocus = true;
        var dialog = o.AddComponent(new QuitDialog { CancelButton = cancel });
        confirm.OnClick.Add(dialog.QuitGame);
        cancel.OnClick.Add(dialog.Cancel);
        o.SetActive(false);
        return dialog;
    }
}
