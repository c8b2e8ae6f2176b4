using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;
using Quiver.Game.Framework;

namespace Quiver.Game.Player;

/// <summary>What a struck arrow does: ends the shot's view, sticks, pushes, hurts by layer, shows the impact.</summary>
public sealed partial class ArrowObject
{
    public const int CharacterLayer = 13;
    public const int BreakableLayer = 1;
    public const int PropLayer = 0;
    public const float ViewStayAfterHit = 1f;
    public const float SinkDepth = 0.15f;
    public const string AnchorName = "Arrow Anchor";

    /// <summary>
    /// The hit ray struck. The ride's view stays on a hit for a second; a shot that met no target nor the girl
    /// has nothing to show, so its ride ends as it lands.
    /// </summary>
    public void HitTarget()
    {
        var world = World;
        var player = FPSPlayerComponent;
        // While a burst holds time still, its end ends the view; a strike just behind the target waits for it.
        if (player.Exists() && player.RiddenArrow == this && !InBurst)
        {
            if (Missed) player.EndRide(this, 0f, RideEnd.Landed);
            else player.EndRide(this, ViewStayAfterHit, RideEnd.Strike);
            player.DeActivateBulletTime();
            player.RestoreActionCamTransform();
        }
        if (hit) return;
        var struck = arrowRayHit.Collider;
        if (struck is null) return;
        if (player.Exists() && player.FPSWalkerComponent.Exists() && struck == player.FPSWalkerComponent.capsule) return;
        if (struck.GetComponent<ArrowObject>() is not null) return;

        hitCol = struck;
        if (myRigidbody is not null)
        {
            myRigidbody.Velocity = Vector3.Zero;
            myRigidbody.AngularVelocity = Vector3.Zero;
            myRigidbody.IsKinematic = true;
        }
        var point = arrowRayHit.Point;
        Transform.Position = point;
        var q = Transform.Rotation;
        Transform.Rotate(new Vector3(q.X + world.Random.Next(10, 20), q.Y, q.Z));
        if (myRigidbody is not null) myRigidbody.Teleport(Transform.Position, Transform.Rotation);
        if (arrowTrail is not null) arrowTrail.Enabled = false;

        var struckBody = struck.GetComponent<Rigidbody>() ?? struck.Transform.Parent?.SceneObject.GetComponent<Rigidbody>();
        if (struckBody is not null)
        {
            struckBody.AddForce(Transform.Forward * force, ForceMode.Impulse);
            // One anchor per arrow, made at its first such hit and used again at every later one.
            if (!emptyObject.Exists()) emptyObject = world.Add(new SceneObject(AnchorName));
            emptyObject.Transform.SetParent(null, worldPositionStays: true);
            emptyObject.Transform.SetPositionAndRotation(point, struck.Transform.Rotation);
            emptyObject.Transform.SetParent(struck.Transform, worldPositionStays: true);
            Transform.SetParent(emptyObject.Transform, worldPositionStays: true);
        }

        DealDamage(struck);

        if (player.Exists() && player.WeaponEffectsComponent.Exists())
            player.WeaponEffectsComponent.ImpactEffects(struck, point, NpcAttack: false, meleeAttack: true, arrowRayHit.Normal);

        hitTime = world.Time.Time;
        hit = true;
        SceneObject.Tag = SceneObject.Untagged;
        PlaceModel();
        if (player.Exists()) player.ArrowLanded(this);
    }

    private void DealDamage(Collider struck)
    {
        var target = struck.SceneObject;
        var archer = World.MainCamera?.Transform.Position ?? Transform.Position;
        if (ArrowDamage.Deal(target, new DamageHit(damage + damageAddAmt, Transform.Forward, archer, Transform))) FPSPlayerComponent?.UpdateHitTime();
        if (target.Layer != CharacterLayer) return;
        // Into the body part, hit or not: SinkDepth from its pivot, on the side the arrow struck.
        var pivot = struck.Transform.Position;
        var away = pivot - arrowRayHit.Point;
        Transform.Position = away.LengthSquared() > 1e-12f ? pivot - SinkDepth * Vector3.Normalize(away) : pivot;
    }
}
