/*
 * Checks what the level's display shows once a level has loaded: gem balances on both pairs of
 * buttons, the frame rate it asks for, and texts that all resolve. Each test starts a level
 * through LevelHost and reads labels from the HUD or from the whole world, inactive ones included.
 */
using Quiver.Engine.Ui;
using Quiver.Game.Flow;
using Quiver.Game.Screens;

namespace Quiver.Game.Tests.Level;

public class HudTests
{
    /// <summary>
    /// Inactive labels are searched too, so a balance can be read while its button is hidden. A
    /// missing button or label throws.
    /// </summary>
    private static string Balance(Button? button) => button!.GetComponentInChildren<Label>(includeInactive: true)!.Text;

    [Fact]
    public void FreshStore_ShowsTwoBlueAndOnePurple_OnBothPairs_AtFiftyNineFrames()
    {
        using var host = LevelHost.Start();
        var hud = host.Hud();

        Assert.Equal("2", Balance(hud.BlueGemBtn));
        Assert.Equal("2", Balance(hud.NoArrowBlueGemBtn));
        Assert.Equal("1", Balance(hud.PurpleGemdBtn));
        Assert.Equal("1", Balance(hud.NoArrowPurpleGemBtn));
        Assert.Equal(HUD.TargetFrameRate, host.World.Time.TargetFrameRate);
        Assert.Equal(59, HUD.TargetFrameRate);
    }

    [Fact]
    public void MissingBalanceKey_ShowsZero()
    {
        // The key is deleted after the game has started but before the level loads, so the display
        // reads a store without it.
        using var host = LevelHost.Start(store: s => s.DeleteKey(ProgressKeys.PurpleDiamonds));

        Assert.Equal("0", Balance(host.Hud().PurpleGemdBtn));
        Assert.Equal("0", Balance(host.Hud().NoArrowPurpleGemBtn));
        Assert.Equal("2", Balance(host.Hud().BlueGemBtn));
    }

    [Fact]
    public void EveryTextOfTheLevel_IsLocalized_OrANumber()
    {
        using var host = LevelHost.Start();
        var localization = host.World.Ui.Localization;
        var labels = host.World.FindObjectsOfType<Label>(includeInactive: true);

        Assert.NotEmpty(labels);
        Assert.All(labels, label =>
        {
            // A label with a key must find it in the localization table; one without may only show
            // a whole number, such as a count.
            if (label.LocalizationKey is { } key) Assert.True(localization.Contains(key), $"'{label.Name}' uses the missing key '{key}'.");
            else Assert.True(int.TryParse(label.Text, out _), $"'{label.Name}' shows '{label.Text}' without a key.");
        });
        Assert.All(host.World.FindObjectsOfType<TouchButton>(includeInactive: true), b => Assert.True(localization.Contains(b.LocalizationKey!)));
    }
}
