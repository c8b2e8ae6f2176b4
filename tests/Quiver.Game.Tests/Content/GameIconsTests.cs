/*
 * Checks that icon names are distinct and that triangle corners stay within the unit square, edges
 * included, naming the icon that strays.
 */
using Quiver.Game.Content.Ui;

namespace Quiver.Game.Tests.Content;

public class GameIconsTests
{
    [Fact]
    public void GameIcons_StayInsideTheirBox_AndHaveNamesOfTheirOwn()
    {
        Assert.Equal(GameIcons.All.Count, GameIcons.All.Select(i => i.Name).Distinct().Count());
        foreach (var icon in GameIcons.All)
            foreach (var p in icon.Triangles)
                Assert.True(p.X is >= 0 and <= 1 && p.Y is >= 0 and <= 1, $"{icon.Name} reaches {p}");
    }
}
