using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Content.Ui;

namespace Quiver.Game.Content.Lobby;

/// <summary>A world as the lobby shows it: its number, its name's text key and the tint of its tiles.</summary>
public sealed record LobbyWorld(int Number, string NameKey, Color Tint);

/// <summary>
/// Which world each level button belongs to, read from its level's name ("L3-4" is world 3): its tile wears the
/// world's tint, and a ribbon with the world's name lies across the top of its first tile and the rest of that row.
/// The grid keeps its rows and their height, so the lobby's start positions scroll as they always did.
/// </summary>
public static class LobbyWorlds
{
    public const string RibbonName = "World";
    public const float RibbonHeight = 26f;

    public static IReadOnlyList<LobbyWorld> All { get; } =
    [
        new(1, "world.meadow", Color.FromBytes(58, 138, 82)),
        new(2, "world.beach", Color.FromBytes(36, 132, 170)),
        new(3, "world.orchard", Color.FromBytes(184, 108, 40)),
        new(4, "world.canyon", Color.FromBytes(172, 70, 46)),
        new(5, "world.snowfield", Color.FromBytes(88, 126, 182)),
        new(6, "world.lake", Color.FromBytes(40, 116, 118)),
        new(7, "world.fair", Color.FromBytes(118, 64, 160)),
        new(8, "world.ruins", Color.FromBytes(148, 82, 92)),
        new(9, "world.courtyard", Color.FromBytes(100, 108, 126)),
    ];

    public static IReadOnlyList<string> TextKeys { get; } = [.. All.Select(w => w.NameKey)];

    /// <summary>The world a level of this name belongs to ("L3" and "L3-5" are world 3), or null for a name of no world.</summary>
    public static LobbyWorld? Of(string scene)
    {
        if (scene.Length < 2 || scene[0] != 'L') return null;
        var end = scene.IndexOf('-', StringComparison.Ordinal);
        var digits = end < 0 ? scene[1..] : scene[1..end];
        return int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
            ? All.FirstOrDefault(w => w.Number == n)
            : null;
    }

    /// <summary>
    /// Tints each button of <paramref name="buttons"/> (level k + 1 is scene <paramref name="scenes"/>[k]) with its world
    /// and lays a ribbon with the world's name over the first row of each world, among the buttons.
    /// </summary>
    public static void Dress(IReadOnlyList<SceneObject> buttons, IReadOnlyList<string> scenes)
    {
        if (buttons.Count == 0 || buttons[0].Transform.Parent is not { } parent) return;
        var content = parent.SceneObject;
        LobbyWorld? previous = null;
        for (var k = 0; k < buttons.Count && k < scenes.Count; k++)
        {
            if (Of(scenes[k]) is not { } world) continue;
            if (buttons[k].GetComponent<Sprite>() is { } face) face.Color = world.Tint;
            if (world != previous) Ribbon(content, world, k);
            previous = world;
        }
    }

    /// <summary>The ribbon from the top-left of tile <paramref name="k"/> to the end of its row, straddling the tiles' top edge.</summary>
    private static void Ribbon(SceneObject content, LobbyWorld world, int k)
    {
        var row = k / LobbyLayout.Columns;
        var column = k % LobbyLayout.Columns;
        var left = (column - 1) * LobbyLayout.ColumnSpacing - LobbyLayout.ButtonWidth / 2 + 10;
        var right = LobbyLayout.ColumnSpacing + LobbyLayout.ButtonWidth / 2 - 10;
        var top = LobbyLayout.RowHeight * row + (LobbyLayout.RowHeight - LobbyLayout.ButtonHeight) / 2;
        var o = UiStyle.Child(content, RibbonName, new Vector2((left + right) / 2, top - 4));
        o.AddComponent(new Sprite
        {
            Shape = SpriteShape.RoundedRectangle,
            CornerRadius = RibbonHeight / 2,
            Size = new Vector2(right - left, RibbonHeight),
            Anchor = Anchor.Top,
            Color = Color.Lerp(world.Tint, UiStyle.Night, 0.45f),
            OutlineColor = world.Tint,
            OutlineWidth = 2,
            BlocksPointer = false,
            Depth = 2,
        });
        UiStyle.Text(o, "Name", Vector2.Zero, new Vector2(right - left - 24, RibbonHeight - 4), 19, key: world.NameKey, color: UiStyle.Gold);
    }
}
