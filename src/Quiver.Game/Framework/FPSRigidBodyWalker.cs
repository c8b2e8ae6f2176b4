using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;

namespace Quiver.Game.Framework;

/// <summary>
/// The player's body: a capsule that stands where the level puts the archer. It walks only when something
/// writes its movement input (nothing in an archery level does); the game zeroes that input and cancels
/// sprinting to stop the player.
/// </summary>
public sealed class FPSRigidBodyWalker : Behaviour
{
    public CapsuleCollider? capsule;

    /// <summary>Movement input, −1 to 1: x strafes right, y walks forward.</summary>
    public float inputX;
    public float inputY;

    public float walkSpeed = 4f;
    public float sprintSpeed = 7f;

    /// <summary>Walking speed factor (slow motion raises it so the player keeps pace).</summary>
    public float moveSpeedMult = 1f;

    public bool canRun = true;
    public bool sprintActive;
    public bool cancelSprint;
    public float sprintStopTime;
    public bool proneMove;
    public bool hideWeapon;
    public bool holdingObject;
    public bool holdingBreath;
    public bool drowning;

    /// <summary>Height change from crouching or lying prone; lengthens the use ray.</summary>
    public float playerHeightMod;

    protected override void Awake() => capsule ??= GetComponent<CapsuleCollider>();

    protected override void Update()
    {
        if (cancelSprint)
        {
            if (sprintActive) sprintStopTime = World.Time.Time;
            sprintActive = false;
            cancelSprint = false;
        }
        if (inputX == 0 && inputY == 0) return;

        var speed = (sprintActive && canRun ? sprintSpeed : walkSpeed) * moveSpeedMult;
        var move = new Vector3(Math.Clamp(inputX, -1f, 1f), 0, -Math.Clamp(inputY, -1f, 1f));
        var flat = Vector3.Transform(move, Transform.Rotation) with { Y = 0 };
        if (flat.LengthSquared() > 1f) flat = Vector3.Normalize(flat);
        Transform.Position += flat * speed * World.Time.DeltaTime;
    }
}
