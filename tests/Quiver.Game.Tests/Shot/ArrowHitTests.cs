using Quiver.Engine.Scene;
using Quiver.Game.Framework;
using Quiver.Game.Framework.Dormant;
using Quiver.Game.Player;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Shot;

public class ArrowHitTests
{
    [Theory]
    [InlineData(0, true, true, false, "apple")]
    [InlineData(1, false, false, true, "none")]
    [InlineData(5, true, true, false, "none")]
    [InlineData(1, false, true, false, "breakable")]
    public void Damage_GoesByTheStruckLayer(int layer, bool apple, bool breakable, bool explosive, string expected)
    {
        using var host = ShotHost.Level();
        var wall = host.Wall(distance: 8f, layer: layer);
        var appleFall = apple ? wall.AddComponent(new AppleFall()) : null;
        var breakableObject = breakable ? wall.AddComponent(new BreakableObject { hitPoints = 1000f }) : null;
        var explosiveObject = explosive ? wall.AddComponent(new ExplosiveObject { hitPoints = 1000f }) : null;
        var player = host.Player();
        var hitTimeBefore = player.hitTime;

        var arrow = host.Snap();
        host.UntilHit(arrow);

        Assert.Equal(expected == "apple", appleFall?.fallen ?? false);
        Assert.Equal(expected == "breakable" ? 950f : 1000f, breakableObject?.hitPoints ?? 1000f);
        Assert.Equal(1000f, explosiveObject?.hitPoints ?? 1000f);
        Assert.Equal(expected != "none", player.hitTime != hitTimeBefore);
        Assert.True(arrow.hit);
        Assert.Equal(WeaponEffects.Wood, player.WeaponEffectsComponent!.lastImpactKind);
    }

    [Theory]
    [InlineData(true, 70f)]
    [InlineData(false, 50f)]
    public void Damage_FullDrawSeventy_NoDrawFifty(bool fullDraw, float amount)
    {
        using var host = ShotHost.Level();
        var wall = host.Wall(distance: 8f, layer: ArrowObject.BreakableLayer);
        var target = wall.AddComponent(new BreakableObject { hitPoints = 1000f });
        var arrow = fullDraw ? host.Shoot() : host.Snap();
        host.UntilHit(arrow);
        Assert.Equal(1000f - amount, target.hitPoints, 3);
    }

    [Fact]
    public void StuckInAMovingBody_TheArrowRidesAlong()
    {
        using var host = ShotHost.Level();
        var wall = host.Wall(distance: 8f, withBody: true);
        var arrow = host.Snap();
        host.UntilHit(arrow);
        Assert.True(arrow.emptyObject.Exists());
        var offset = arrow.Transform.Position - wall.Transform.Position;

        wall.Transform.Position += new System.Numerics.Vector3(2f, 0f, 0f);
        host.Step();
        Assert.Equal(offset.X, (arrow.Transform.Position - wall.Transform.Position).X, 3);
    }
}
