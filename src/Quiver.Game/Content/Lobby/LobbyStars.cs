using System.Numerics;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Content.Ui;
using Quiver.Game.Flow;

namespace Quiver.Game.Content.Lobby;

/// <summary>
/// Adds the stars to the lobby: a row of three small stars low on each level button, shown once the level is
/// completed, and the total in a pill under the reward offers. What they show comes from the store when the
/// lobby starts (<see cref="StarTally"/>).
/// </summary>
public static class LobbyStars
{
    public const string RowName = "Stars";
    public const string TotalName = "Star Total";

    public static void Build(SceneObject ui, SceneObject[] buttons)
    {
        var rows = new SceneObject[buttons.Length];
        for (var k = 0; k < buttons.Length; k++)
        {
            var row = UiStyle.Child(buttons[k], RowName, new Vector2(0, 33));
            row.AddComponent(new Widget { Size = new Vector2(64, 20), BlocksPointer = false });
            for (var i = -1; i <= 1; i++) UiStyle.Icon(row, "Star", new Vector2(i * 21, i == 0 ? -2 : 0), i == 0 ? 19 : 16, GameIcons.Star, UiStyle.Gold);
            row.SetActive(false);
            rows[k] = row;
        }

        // Below the reward offers, above the footer's buttons even when a banner lifts them.
        var top = LobbyRewards.OfferTop + LobbyRewards.OfferSize.Y + 10;
        var pill = UiStyle.PanelBox(ui, TotalName, new Vector2(64, top), new Vector2(176, 44), UiStyle.Panel, Anchor.TopLeft, radius: 22f);
        pill.Pivot = Anchor.TopLeft;
        UiStyle.Icon(pill.SceneObject, "Star", new Vector2(24, 0), 28, GameIcons.Star, UiStyle.Gold, Anchor.Left).Pivot = Anchor.Left;
        var total = UiStyle.Text(pill.SceneObject, "Count", new Vector2(18, 0), new Vector2(120, 40), 24, text: "0", color: UiStyle.Ink);

        ui.AddComponent(new StarTally { Rows = rows, TotalLabel = total, EarnedColor = UiStyle.Gold, DimColor = UiStyle.Night.WithAlpha(0.55f) });
    }
}
