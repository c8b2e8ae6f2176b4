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

    public void HitTarget()
    {
        var world = World;
        var player = FPSPlayerComponent;
        if (player.Exists())
        {
            player.DisableCinemaCamPlayer(ViewStayAfterHit);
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
