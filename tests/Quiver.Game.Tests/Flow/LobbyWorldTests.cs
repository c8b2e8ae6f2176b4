/*
 * Starts a headless game, loads the lobby and compares its level buttons and name ribbons with the
 * LobbyWorlds table. Lobby gives each scene test its own host, which the test disposes, and
 * Ribbons gathers the ribbons in reading order so they can be matched with the table by position.
 * The last theory needs no host: it checks how a world number is read from a scene name.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Ui;
using Quiver.Game.Content.Lobby;
using Quiver.Game.Flow;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Flow;

/// <summary>The lobby shows which world each level belongs to, inside the grid it always had.</summary>
public class LobbyWorldTests
{
    private static HeadlessHost Lobby()
    {
        var host = GameHost.Start();
        host.Load(Init.LobbyScene);
        host.Step();
        return host;
    }

    /// <summary>
    /// Levels and worlds count from 1, so both are lowered by one to index. The rows pair first and
    /// last levels: 8 still wears world 1's tint and 9 starts world 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(8, 1, false)]
    [InlineData(9, 2, true)]
    [InlineData(19, 2, false)]
    [InlineData(20, 3, true)]
    [InlineData(27, 4, true)]
    [InlineData(47, 6, false)]
    [InlineData(48, 7, true)]
    [InlineData(62, 9, true)]
    [InlineData(68, 9, false)]
    public void Tile_WearsItsWorldsTint_AndTheWorldsFirstLevelItsName(int level, int world, bool first)
    {
        using var host = Lobby();
        var buttons = host.Find<LevelsManager>()!.Levels;
        var expected = LobbyWorlds.All[world - 1];

        Assert.Equal(expected.Tint, buttons[level - 1].RequireComponent<Sprite>().Color);
        var ribbons = Ribbons(host);
        var over = ribbons.Where(r => r.Label.LocalizationKey == expected.NameKey).ToList();
        // The name must occur once in the whole lobby, whichever level of the world the row picks.
        Assert.Single(over);
        // The ribbon lies on the top edge of the world's first tile, in the gap above it.
        var firstTile = buttons[level - 1];
        var ribbonTop = over[0].Ribbon.Position.Y;
        var tileTop = firstTile.RequireComponent<Sprite>().Position.Y;
        // Y grows downwards, so a ribbon above its tile gives a difference of zero or more, at
        // most the gap between two rows.
        if (first) Assert.InRange(tileTop - ribbonTop, 0, LobbyLayout.RowHeight - LobbyLayout.ButtonHeight);
    }

    [Fact]
    public void Worlds_HaveANameEachInTheirOrder_AndTheGridKeepsItsRows()
    {
        using var host = Lobby();
        var manager = host.Find<LevelsManager>()!;

        // Compares sequences, so a missing, extra or misplaced ribbon fails.
        Assert.Equal(LobbyWorlds.TextKeys, Ribbons(host).Select(r => r.Label.LocalizationKey));
        Assert.Equal(LobbyWorlds.All.Count, LobbyWorlds.All.Select(w => w.Tint).Distinct().Count());
        var content = manager.Levels[0].Transform.Parent!.SceneObject.RequireComponent<Widget>();
        Assert.Equal(LobbyLayout.ContentHeight(manager.Levels.Length), content.Size.Y);
        Assert.Equal("Orchard", Ribbons(host)[2].Label.Text);
    }

    /// <summary>
    /// Zero stands for no world, when Of returns null: "L12" and "Lx-2" begin with L yet belong to
    /// none.
    /// </summary>
    [Theory]
    [InlineData("L3", 3), InlineData("L3-7", 3), InlineData("L1-8", 1), InlineData("L9", 9)]
    [InlineData("Menu", 0), InlineData("L", 0), InlineData("L12", 0), InlineData("Lx-2", 0)]
    public void World_IsReadFromTheLevelsName(string scene, int world) =>
        Assert.Equal(world, LobbyWorlds.Of(scene)?.Number ?? 0);

    /// <summary>
    /// Sorts by Y and then X, so ribbons sharing a row come left to right.
    /// </summary>
    private static List<(Sprite Ribbon, Label Label)> Ribbons(HeadlessHost host) =>
        [.. host.World.FindObjectsOfType<Sprite>()
            .Where(s => s.SceneObject.Name == LobbyWorlds.RibbonName)
            .Select(s => (s, s.GetComponentInChildren<Label>()!))
            .OrderBy(r => r.s.Position.Y).ThenBy(r => r.s.Position.X)];
}
