/*
 * Checks what an arrow does to the thing it strikes: which receiver is hurt, by how much, whether
 * the arrow stays with a moving body, and whether a thin body is hit at all when frames are long.
 * Each test puts a wall or body straight ahead of the shooter on the negative z axis, looses an
 * arrow and steps until it has hit. Receivers start with 1000 hit points, so they survive and the
 * loss can be read off afterwards.
 */
using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;
using Quiver.Game.Framework;
using Quiver.Game.Framework.Dormant;
using Quiver.Game.Player;
using Quiver.Game.Targets;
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
        // Receivers that a case leaves out stay null, and the assertions below treat a missing one
        // as unhurt, which lets one body serve all four cases.
        var appleFall = apple ? wall.AddComponent(new AppleFall()) : null;
        var breakableObject = breakable ? wall.AddComponent(new BreakableObject { hitPoints = 1000f }) : null;
        var explosiveObject = explosive ? wall.AddComponent(new ExplosiveObject { hitPoints = 1000f }) : null;
        var player = host.Player();
        var hitTimeBefore = player.hitTime;

        var arrow = host.Snap();
        host.UntilHit(arrow);

        Assert.Equal(expected == "apple", appleFall?.fallen ?? false);
        // Snap shoots with no draw, which deals 50, so a breakable that was reached stands at 950.
        // In the layer 0 case the apple takes the hit and the breakable beside it keeps its 1000.
        Assert.Equal(expected == "breakable" ? 950f : 1000f, breakableObject?.hitPoints ?? 1000f);
        Assert.Equal(1000f, explosiveObject?.hitPoints ?? 1000f);
        // hitTime moves only when a receiver was hurt. The arrow still sticks and plays the wood
        // impact when none was, as the next two assertions require.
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

        // Only the x offset is compared, since that is the axis of the move: if the arrow stayed
        // behind, the offset would change by 2.
        wall.Transform.Position += new System.Numerics.Vector3(2f, 0f, 0f);
        host.Step();
        Assert.Equal(offset.X, (arrow.Transform.Position - wall.Transform.Position).X, 3);
    }

    /// <summary>At 20 frames a second and full speed a full-draw arrow covers 7.5 m a frame, far more than its hit ray.</summary>
    [Theory]
    [InlineData(ArrowObject.GirlTag, 9f)]
    [InlineData(ArrowObject.GirlTag, 11.3f)]
    [InlineData(ArrowObject.GirlTag, 13.9f)]
    [InlineData(ArrowObject.GirlTag, 16.2f)]
    [InlineData("Wood", 12.6f)]
    public void ThinBody_AtALowFrameRate_IsStillStruck(string tag, float distance)
    {
        using var host = ShotHost.Level();
        host.FrameTime = 1f / 20f;
        // Slow motion would shorten the arrow's step per frame and hide the problem this test is
        // about.
        host.Player().allowBulletTime = false;
        var body = new SceneObject("Thin") { Layer = 13, Tag = tag };
        body.Transform.Position = new Vector3(0, 1.6f, -distance);
        // Only 0.15 deep against 7.5 m a frame, so a check made just at the arrow's position in
        // each frame would usually miss it. The distances vary so that the body falls at different
        // points within a frame's travel.
        body.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 1.8f, 0.15f) });
        if (tag == ArrowObject.GirlTag) body.AddComponent(new PlayerObject());
        host.World.Add(body);
        host.Step();

        var arrow = host.Shoot();
        Assert.True(host.RunUntil(() => arrow.hit, 60), "the arrow flew through");

        Assert.Same(body.GetComponent<Collider>(), arrow.hitCol);
        Assert.Equal(tag == ArrowObject.GirlTag, host.Player().isGirlDead);
        // The arrow must also be put back to where it struck, and not left at the end of that
        // frame's long step.
        Assert.InRange(arrow.Transform.Position.Z, -distance - 0.3f, -distance + 0.3f);
    }
}
