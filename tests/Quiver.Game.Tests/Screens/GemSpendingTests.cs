/*
 * Checks what happens when the player spends gems on arrows, from the play view and from the
 * out-of-arrows screen. Each level starts with chosen gem balances in its store; a test clicks a
 * gem button, then compares the bow's ammo, the labels, the stored balance and the success and
 * error clips. A blue gem buys three arrows and a purple one five. A purchase is refused when no
 * gem is left or the level is already decided.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Content.Level;
using Quiver.Game.Flow;
using Quiver.Game.Screens;
using Quiver.Game.Tests.Level;
using Quiver.Game.Tests.Shot;

namespace Quiver.Game.Tests.Screens;

public class GemSpendingTests
{
    /// <summary>
    /// The balances go into the store as the level is set up, so the HUD finds them there when it
    /// starts.
    /// </summary>
    private static HeadlessHost Level(int blue, int purple) => ShotHost.Level(store: s =>
    {
        s.SetInt(ProgressKeys.BlueDiamonds, blue);
        s.SetInt(ProgressKeys.PurpleDiamonds, purple);
    });

    /// <summary>
    /// Searches inactive objects too, because the out-of-arrows button is read after its screen has
    /// closed.
    /// </summary>
    private static string Balance(Button button) => button.GetComponentInChildren<Label>(includeInactive: true)!.Text;

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void EmptyBalance_PlaysTheErrorClipOnly(int balance)
    {
        using var host = Level(balance, balance);
        var hud = host.Hud();
        var plays = host.World.Audio.Plays;
        Assert.True(host.Click(HudBuilder.BlueGemName));

        Assert.Equal(1, plays.CountOf(hud.errorClip!.Name));
        Assert.Equal(0, plays.CountOf(hud.sucessClip!.Name));
        Assert.Equal(20, host.Bow().ammo);
        Assert.Equal(balance, host.World.Preferences.GetInt(ProgressKeys.BlueDiamonds));
    }

    [Fact]
    public void BlueGem_FromTheOutOfArrowsScreen_BuysThree_AndGivesPlayBack()
    {
        using var host = Level(4, 0);
        var hud = host.Hud();
        host.Bow().ammo = 0;
        // CheckStats notices the empty bow and raises the screen at once, so no frame is needed
        // before the click.
        host.Player().CheckStats();
        var screen = ArrowsOverGUIManager.Instance!;
        Assert.True(screen.SceneObject.ActiveSelf);

        Assert.True(host.Click(ScreensBuilder.NoArrowBlueGemName));

        Assert.Equal(3, host.Bow().ammo);
        Assert.Equal("3", hud.ArrowsLabel!.Text);
        Assert.True(hud.ArrowsLabel.GetComponent<TweenScale>()!.Enabled);
        Assert.Equal("3", Balance(hud.BlueGemBtn!));
        // Both blue buttons, in play and on the closed screen, must show the same 4 - 1 = 3 gems.
        Assert.Equal("3", Balance(hud.NoArrowBlueGemBtn!));
        Assert.Equal(3, host.World.Preferences.GetInt(ProgressKeys.BlueDiamonds));
        Assert.False(screen.SceneObject.ActiveSelf);
        // Raising the screen switched the touch controls off; the purchase has to give them back.
        Assert.All(screen.RigComponents, b => Assert.True(b.Enabled));
        Assert.Equal(1, host.World.Audio.Plays.CountOf(hud.sucessClip!.Name));
    }

    [Fact]
    public void PurpleGems_TwiceWithArrowsLeft_AddTen_AndLeaveTheScreenAlone()
    {
        using var host = Level(0, 5);
        var hud = host.Hud();
        Assert.True(host.Click(HudBuilder.PurpleGemName));
        Assert.True(host.Click(HudBuilder.PurpleGemName));

        // The level starts with 20 arrows, and two purple gems add 5 each; the balance drops from
        // 5 to 3.
        Assert.Equal(30, host.Bow().ammo);
        Assert.Equal("3", Balance(hud.PurpleGemdBtn!));
        Assert.Equal(3, host.World.Preferences.GetInt(ProgressKeys.PurpleDiamonds));
        Assert.False(ArrowsOverGUIManager.Instance!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GemAfterTheOutcomeIsDecided_IsRefusedWithTheErrorClip_AndTheEndRunsOnce(bool girlHit)
    {
        using var host = Level(2, 2);
        var hud = host.Hud();
        var player = host.Player();
        // The two ways a level is decided: the girl is hit and it is lost, or no targets remain
        // and it is won.
        if (girlHit) player.isGirlDead = true;
        else player.targets = 0;
        player.CheckStats();
        // Clearing the flag after the outcome makes a second write visible, as it would turn the 0
        // back into something else.
        host.World.Preferences.SetInt("L1", 0);
        host.StepReal(0.5f);

        Assert.True(host.Click(HudBuilder.BlueGemName));
        // Called directly, so the handler itself must refuse too; together with the click that
        // makes two error clips.
        hud.UsePurpleGem();

        Assert.Equal(2, host.World.Audio.Plays.CountOf(hud.errorClip!.Name));
        Assert.Equal(0, host.World.Audio.Plays.CountOf(hud.sucessClip!.Name));
        Assert.Equal((2, 2), (hud.BlueGems, hud.PurpleGems));
        Assert.Equal("2", Balance(hud.BlueGemBtn!));
        Assert.Equal(2, host.World.Preferences.GetInt(ProgressKeys.BlueDiamonds));
        // Deciding the outcome took the bow's arrows down to 0, and the refused gems put none
        // back.
        Assert.Equal(0, host.Bow().ammo);
        // The flag is written when the level is won, not again.
        Assert.Equal(0, host.World.Preferences.GetInt("L1"));

        // The end screen comes once and stays: no second sequence fades it in again.
        var screen = girlHit ? (Behaviour)GameOverGUIManager.Instance! : LevelCompletionGUIManager.Instance!;
        var widget = screen.SceneObject.RequireComponent<Widget>();
        // Six seconds at 60 frames a second leave room for the roughly four that pass before game
        // over.
        Assert.True(host.RunUntil(() => widget.SceneObject.ActiveSelf && widget.Alpha >= 1f, 60 * 6));
        // Looked at on each frame for three seconds, since a second fade-in would lower the alpha
        // only briefly.
        for (var frame = 0; frame < 60 * 3; frame++)
        {
            host.Step();
            Assert.Equal(1f, widget.Alpha);
        }
    }

    [Fact]
    public void LastArrowMissed_BuyingFromTheScreen_LetsThePlayerShootAgain()
    {
        using var host = Level(1, 0);
        host.Bow().ammo = 1;
        // Aimed away from everything that could decide the level, so the last arrow is simply
        // lost.
        host.Aim(0f, 40f);
        host.Snap();
        Assert.True(host.RunUntil(() => ArrowsOverGUIManager.Instance!.SceneObject.ActiveSelf, 60 * 8));

        Assert.True(host.Click(ScreensBuilder.NoArrowBlueGemName));
        host.StepReal(0.5f);
        var arrow = host.Snap();

        // Three arrows bought, one just shot.
        Assert.Equal(2, host.Bow().ammo);
        Assert.Equal(Quiver.Game.Player.ArrowObject.ArrowTag, arrow.SceneObject.Tag);
    }
    [Fact]
    public void EmptyGemCard_SaysNoneIsLeft_AndRefusesWithTheErrorClip()
    {
        using var host = Level(1, 0);
        var hud = host.Hud();
        host.Bow().ammo = 0;
        host.Player().CheckStats();
        host.StepReal(0.5f);
        // Each card keeps its text in a child named Offer, so renaming that child breaks this
        // lookup.
        Label Offer(string card) => host.RequireObject(card).Transform.Find("Offer")!.SceneObject.RequireComponent<Label>();
        var purple = Offer(ScreensBuilder.NoArrowPurpleGemName);
        var blue = Offer(ScreensBuilder.NoArrowBlueGemName);

        Assert.Equal("No purple gems left", purple.Text);
        Assert.Equal("3 arrows for 1 blue gem", blue.Text);
        Assert.True(host.Click(ScreensBuilder.NoArrowPurpleGemName));
        Assert.Equal(1, host.World.Audio.Plays.CountOf(hud.errorClip!.Name));
        Assert.Equal(0, host.Bow().ammo);
        Assert.True(ArrowsOverGUIManager.Instance!.SceneObject.ActiveSelf);

        // The last blue gem spent, the blue card says so too, in the player's language.
        Assert.True(host.Click(ScreensBuilder.NoArrowBlueGemName));
        // The language changes after the text was set and no frame follows, so the label must give
        // the new wording as soon as it is read.
        host.World.Ui.Localization.CurrentLanguage = "German";
        Assert.Equal("Keine blauen Edelsteine mehr", blue.Text);
        Assert.True(blue.SceneObject.GetComponentInParent<GemOffer>()!.IsEmpty);
    }
}
