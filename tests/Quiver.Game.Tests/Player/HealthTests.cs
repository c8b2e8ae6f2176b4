/*
 * Covers the player's hit points: damage, blocking, healing, hunger, death and the hit marker.
 * Tests call ApplyDamage, HealPlayer or UpdateHitTime directly on a level's player, or set the
 * hunger fields and let frames run. Results are read from hitPoints, the health text, the PainFade
 * objects in the world, the camera's rotation and the count of sounds played. The player starts at
 * 100 points, so expected values are 100 less the damage that gets through.
 */
using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Game.Framework;
using Quiver.Game.Player;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Player;

public class HealthTests
{
    private static HeadlessHost Level()
    {
        var host = LevelHost.Start();
        host.Step();
        return host;
    }

    /// <summary>
    /// Takes the last PainFade found as the newest, and gives null when there is none, which the
    /// tests use to show that no flash was made.
    /// </summary>
    private static PainFade? LatestFlash(HeadlessHost host) => host.World.FindObjectsOfType<PainFade>().LastOrDefault();

    private static float KickDegrees(FPSPlayer player)
    {
        var q = player.mainCamTransform!.LocalRotation;
        // A unit quaternion's W is the cosine of half its angle. Abs is needed because q and -q
        // are the same rotation, and Min because rounding can push W just above 1, where Acos
        // gives NaN. No kick gives 0 degrees.
        return float.RadiansToDegrees(2f * MathF.Acos(Math.Min(1f, MathF.Abs(q.W))));
    }

    [Fact]
    public void Invulnerable_KeepsItsHitPoints_ButStillFlashesCriesKicksAndWaitsToHeal()
    {
        using var host = Level();
        var player = host.Player();
        player.invulnerable = true;
        player.regenerateHealth = true;
        // A second runs first so the clock is past zero; otherwise a timeLastDamaged still at zero
        // could match it by chance.
        host.StepReal(1f);

        player.ApplyDamage(10f, null, false);

        Assert.Equal(100f, player.hitPoints);
        Assert.NotNull(LatestFlash(host));
        Assert.Equal(1, host.World.Audio.Plays.CountOf("painLittle"));
        Assert.True(KickDegrees(player) > 1f);
        Assert.Equal(host.World.Time.Time, player.timeLastDamaged);
    }

    /// <summary>
    /// The colour follows the exact points, not the rounded text. Damage of 59.5 leaves 40.5, which
    /// is shown as 40 but is still above the yellow limit, so green stays 1. Damage of 60 leaves
    /// exactly 40 and turns yellow.
    /// </summary>
    [Theory]
    [InlineData(75f, "25", 1f, 0f)]
    [InlineData(60f, "40", 1f, 0.92f)]
    [InlineData(59.5f, "40", 1f, 1f)]
    public void HealthText_RedAtOrBelow25_YellowAtOrBelow40(float damage, string shown, float red, float green)
    {
        using var host = Level();
        var player = host.Player();

        player.ApplyDamage(damage, null, false);

        Assert.Equal(shown, player.healthGuiText!.Text);
        Assert.Equal(red, player.healthGuiText.Color.R);
        Assert.Equal(green, player.healthGuiText.Color.G, 3);
    }

    /// <summary>
    /// 100 - 97.5 leaves 2.5, shown as 2, and 100 - 96.5 leaves 3.5, shown as 4. Rounding halves up
    /// would show 3 for the first.
    /// </summary>
    [Theory]
    [InlineData(97.5f, "2")]
    [InlineData(96.5f, "4")]
    public void HealthText_RoundsHalvesToTheEvenNeighbour(float damage, string shown)
    {
        using var host = Level();
        host.Player().ApplyDamage(damage, null, false);
        Assert.Equal(shown, host.Player().healthGuiText!.Text);
    }

    /// <summary>
    /// 5 / 5 gives full alpha and 1 / 5 gives 0.2. The flash object must carry the same alpha as
    /// the player's field and be gone 0.8 seconds later.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(1f, 0.2f)]
    public void PainFlash_AlphaIsTheDamageOverFive(float damage, float alpha)
    {
        using var host = Level();
        var player = host.Player();

        player.ApplyDamage(damage, null, false);

        Assert.Equal(alpha, player.painFadeColor.A, 5);
        Assert.Equal(player.PainColor.R, player.painFadeColor.R);
        var flash = LatestFlash(host)!;
        Assert.Equal(alpha, flash.color.A, 5);
        Assert.Equal(FPSPlayer.PainFadeLength, flash.fadeLength);
        host.StepReal(0.8f);
        Assert.False(flash.SceneObject.Exists());
    }

    [Fact]
    public void BlockedHit_TakesTheReducedDamage_WithoutFlashOrCry_AndAFaintKick()
    {
        using var host = Level();
        var player = host.Player();
        var bow = player.WeaponBehaviorComponent!;
        bow.zoomIsBlock = true;
        bow.blockDefenseAmt = 0.75f;
        bow.blockCoverage = 0.5f;
        player.zoomed = true;
        host.StepReal(1f);
        // Set again after the second has run, so that the player counts as zoomed at the moment of
        // the hit whatever those frames did to the flag.
        player.zoomed = true;
        var attacker = new SceneObject("Attacker");
        host.World.Add(attacker);
        attacker.Transform.Position = player.Transform.Position + player.Transform.Forward * 5f;

        // The same seed is set before both hits, so the two kicks come from the same random draw
        // and their ratio depends on the kick sizes alone.
        host.World.Random = new Random(3);
        player.ApplyDamage(20f, attacker.Transform, true);
        var blockedKick = KickDegrees(player);

        // Three quarters of the 20 damage is blocked, so 5 gets through.
        Assert.Equal(95f, player.hitPoints);
        Assert.Null(LatestFlash(host));
        Assert.Equal(0, host.World.Audio.Plays.CountOf("painLittle") + host.World.Audio.Plays.CountOf("painBig"));

        // The same draw unblocked kicks at the 0.15 cap instead of 0.025.
        player.mainCamTransform!.LocalRotation = Quaternion.Identity;
        // With blocking switched off and the camera back at identity, the second hit is a plain
        // one measured from zero. The expected ratio is 0.025 / 0.15, about 0.17, compared to one
        // decimal.
        player.blockState = false;
        bow.zoomIsBlock = false;
        player.gotHitTimer = 1e6f;
        host.World.Random = new Random(3);
        player.ApplyDamage(1f, null, false);
        Assert.Equal(0.025f / 0.15f, blockedKick / KickDegrees(player), 1);
    }

    [Fact]
    public void AttackerExactlyAtTheCoverageEdge_IsNotBlocked()
    {
        using var host = Level();
        var player = host.Player();
        var bow = player.WeaponBehaviorComponent!;
        bow.zoomIsBlock = true;
        bow.blockDefenseAmt = 0.5f;
        bow.blockCoverage = 0f;
        host.StepReal(1f);
        player.zoomed = true;
        var attacker = new SceneObject("Attacker");
        host.World.Add(attacker);
        // Straight to the right is at a right angle to the view, where the dot product of the two
        // directions is 0, the same as blockCoverage. Equality does not block, so the full 10
        // lands; a block would have left 95.
        attacker.Transform.Position = player.Transform.Position + player.Transform.Right * 5f;

        player.ApplyDamage(10f, attacker.Transform, false);

        Assert.Equal(90f, player.hitPoints);
        Assert.False(player.blockState);
    }

    [Fact]
    public void Heal_PastTheMaximum_StopsAtIt()
    {
        using var host = Level();
        var player = host.Player();
        player.HealPlayer(500f, false);
        Assert.Equal(player.maximumHitPoints, player.hitPoints);
    }

    [Fact]
    public void NegativeHeal_FromAPickupHurts_FromHungerOnlyLowers()
    {
        using var host = Level();
        var player = host.Player();

        // The hunger call comes first because a flash left by the pickup call would spoil the
        // check that hunger makes none. Both take off 10 points.
        player.HealPlayer(-10f, isHungryThirsty: true);
        Assert.Equal(90f, player.hitPoints);
        Assert.Null(LatestFlash(host));

        player.HealPlayer(-10f, isHungryThirsty: false);
        Assert.Equal(80f, player.hitPoints);
        Assert.NotNull(LatestFlash(host));
    }

    [Fact]
    public void FullHunger_StarvesEveryInterval()
    {
        using var host = Level();
        var player = host.Player();
        player.usePlayerHunger = true;
        player.hungerPoints = 99f;
        player.hungerInterval = 0.5f;
        var drops = new List<float>();
        var last = player.hitPoints;

        // Hunger starts one point below 100 and reaches it soon, after which hit points fall about
        // every three seconds. The loop notes the time of each change, and starveDmgAmt is added
        // to the old value, so a loss is a negative amount.
        for (var frame = 0; frame < 60 * 10; frame++)
        {
            host.Step();
            if (player.hitPoints == last) continue;
            drops.Add(host.World.Time.Time);
            Assert.Equal(last + player.starveDmgAmt, player.hitPoints);
            last = player.hitPoints;
        }

        Assert.True(player.hungerGuiObjInstance!.ActiveSelf);
        Assert.Equal("100", player.HungerText!.Text!.Text);
        Assert.InRange(drops.Count, 3, 4);
        // A drop is seen only at the end of a frame, so a gap may run up to two and a half frames
        // over three seconds but never under.
        for (var i = 1; i < drops.Count; i++) Assert.InRange(drops[i] - drops[i - 1], 3f, 3f + 2.5f * host.FrameTime);
    }

    [Fact]
    public void FractionalHungerMaximum_IsReachedByTheCap_AndStarvesToo()
    {
        using var host = Level();
        var player = host.Player();
        player.usePlayerHunger = true;
        player.maxHungerPoints = 99.5f;
        player.hungerPoints = 99f;
        player.hungerInterval = 0.5f;

        // From 99 the next rise is cut to the maximum of 99.5. Starving begins at that maximum,
        // not at 100, and four seconds hold one loss of 5 points.
        host.StepReal(4f);

        Assert.Equal(99.5f, player.hungerPoints);
        Assert.Equal(95f, player.hitPoints);
    }

    [Fact]
    public void Death_FadesToBlackAndStartsTheLevelAgain()
    {
        using var host = Level();
        var first = host.Player();

        first.ApplyDamage(150f, null, false);
        Assert.Equal(1, host.World.Audio.Plays.CountOf("die"));
        Assert.False(first.bulletTimeActive);
        host.StepReal(2.1f);

        Assert.Equal("L1", host.World.ActiveScene.Name);
        // The level is loaded anew, so the old reference no longer stands for the current player
        // and host.Player() has to be asked again.
        Assert.NotSame(first, host.Player());
        Assert.Equal(100f, host.Player().hitPoints);
    }

    [Fact]
    public void HitMarker_ShowsAndSoundsOncePerHit_ForAThirdOfASecond()
    {
        using var host = Level();
        var player = host.Player();

        player.UpdateHitTime();
        host.Step();
        Assert.True(player.hitmarkerGuiTexture!.Enabled);
        host.StepReal(0.2f);
        Assert.True(player.hitmarkerGuiTexture.Enabled);
        // 0.35 seconds after the hit the marker is off, and the sound has played once although
        // many frames passed while it was shown.
        host.StepReal(0.15f);

        Assert.False(player.hitmarkerGuiTexture.Enabled);
        Assert.Equal(1, host.World.Audio.Plays.CountOf("hitMarker"));
        Assert.Equal(0.2f, player.hitmarkerGuiTexture.Color.A, 5);
    }
}
