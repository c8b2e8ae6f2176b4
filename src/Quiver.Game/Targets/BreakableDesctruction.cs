using System.Collections;
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Audio;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Framework;
using Quiver.Game.Player;

namespace Quiver.Game.Targets;

/// <summary>
/// A target to crush. A flying arrow touching it shatters it: the model goes, the chunks come out spinning
/// almost in place and drop a second of game time later, the count of targets left drops and slow motion
/// deepens for a moment (or, for a target that ends the view, stops at once).
/// </summary>
public sealed class BreakableDesctruction : Behaviour
{
    public const float ChunkHangDrag = 50f;
    public const float ChunkFallDrag = 0.001f;
    public const float ChunkHangTime = 1f;
    public const float StaySpeed = 0.01f;
    public const float AfterStaySpeed = 0.3f;
    public const float StayTime = 1f;

    public bool disableActionCam;
    public SceneObject[] Chunks = [];
    public SceneObject[] HidingObjs = [];
    public int Health = 100;
    public float ExplosionForce = 200f;
    public float ChunksRotation = 20f;
    public float strength = 5f;
    public bool BreakByClick;
    public bool DestroyAftertime = true;
    public float time = 15f;
    public SceneObject? FX;
    public bool AutoDestroy = true;
    public float AutoDestTime = 2f;
    public FPSPlayer? FPSPlayerComponent;

    // Made with the target, so the sequences of its shatter allocate nothing.
    private readonly Action _stay, _speedUp, _dropChunks;
    private SceneObject[] _falling = [];
    private ArrowObject? _stayArrow;
    private BoxCollider? _box;

    public BreakableDesctruction()
    {
        _stay = () => SetBulletTimeSpeed(StaySpeed);
        _speedUp = AfterStay;
        _dropChunks = DropChunks;
    }

    /// <summary>The middle of the box an arrow must touch.</summary>
    public Vector3 Centre => Transform.TransformPoint((_box ??= GetComponent<BoxCollider>())?.Center ?? Vector3.Zero);

    /// <summary>How many times this target has shattered (an auto-destroying target hit by an arrow shatters twice).</summary>
    public int Shatterings { get; private set; }

    protected override void Start()
    {
        FPSPlayerComponent = World.MainCamera?.GetComponent<CameraControl>()?.FPSPlayerComponent;
        if (AutoDestroy) Invoke(nameof(Crushing), AutoDestTime);
        if (GetComponent<AudioSource>() is { } source) source.Pitch = 0.7f + 0.4f * World.Random.NextSingle();
        foreach (var o in HidingObjs)
            if (o.Exists()) o.SetActive(true);
        // The chunks join the physics the moment the target shatters: their bodies are made now, and room for
        // the arrow that may stick in one.
        foreach (var chunk in Chunks)
        {
            if (!chunk.Exists()) continue;
            World.Physics.Prepare(chunk);
            chunk.Transform.ReserveChildren(1);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(ArrowObject.ArrowTag)) return;
        var arrow = other.GetComponent<ArrowObject>();
        Crushing();
        arrow?.Shattered(this);
        // An arrow flying on after its ride still breaks what it touches, but leaves the view and time alone.
        var player = FPSPlayerComponent;
        if (!player.Exists() || arrow is null || player.RiddenArrow != arrow) return;
        if (disableActionCam)
        {
            if (arrow.arrowTrail is { } trail) trail.Enabled = false;
            player.EndShotView(arrow, RideEnd.Volume);
        }
        else
        {
            // The burst holds time nearly still, also after a long flight whose slow motion had already ended.
            player.bulletTimeActive = true;
            StartSequence(StayAndSpeedUpBulletTime(arrow, StayTime));
        }
    }

    public void Crushing()
    {
        Shatterings++;
        var world = World;
        var player = FPSPlayerComponent;
        if (player.Exists())
        {
            player.targets--;
            player.UpdateHUDTargets();
        }
        foreach (var o in HidingObjs)
            if (o.Exists()) o.SetActive(false);
        if (FX.Exists()) FX.SetActive(true);

        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = false;
        if (GetComponent<Collider>() is { } collider) collider.Enabled = false;
        if (GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;

        foreach (var chunk in Chunks)
        {
            if (!chunk.Exists()) continue;
            chunk.SetActive(true);
            if (chunk.GetComponent<Rigidbody>() is not { } piece) continue;
            var a = RandomSpin(world);
            var b = RandomSpin(world);
            piece.AddRelativeTorque(new Vector3(0f, 0f, -ChunksRotation * a));
            piece.AddRelativeTorque(new Vector3(-ChunksRotation * b, 0f, 0f));
            piece.Drag = ChunkHangDrag;
        }
        StartSequence(ResetDrag(Chunks));
        if (DestroyAftertime) Invoke(nameof(DestructObject), time);
        // The chunks, effect and stand outlive the target's own object.
        Transform.DetachChildren();

        if (GetComponent<AudioSource>() is { Clip: { } clip } && QuorObjectPool.instance.Exists())
            PlayAudioAtPos.PlayClipAt(clip, Transform.Position, 1f, 1f, 1f, 3f, 500f);
        if (GetComponent<Rotate>() is { } spin) spin.Enabled = false;
        if (GetComponent<PingPongDistance>() is { } mover) mover.Enabled = false;
        if (GetComponent<Swing>() is { } swing) swing.Enabled = false;
    }

    /// <summary>After <see cref="ChunkHangTime"/> of scaled time the pieces' drag drops, and they fall.</summary>
    public IEnumerator ResetDrag(SceneObject[] rigidbodies)
    {
        // One set of pieces at a time: a target that shatters twice hands over the same chunks again.
        _falling = rigidbodies;
        return After(ChunkHangTime, _dropChunks);
    }

    private void DropChunks()
    {
        foreach (var o in _falling)
            if (o.Exists() && o.GetComponent<Rigidbody>() is { } body) body.Drag = ChunkFallDrag;
    }

    /// <summary>Time nearly stops as the target breaks, then picks up a little after <paramref name="time"/> real seconds, and the view ends a second after that.</summary>
    public IEnumerator StayAndSpeedUpBulletTime(ArrowObject? VAR, float time)
    {
        _stayArrow = VAR;
        return After(time, _speedUp, first: _stay, realTime: true);
    }

    // The burst was the shot's moment: time picks up a little, and the view ends a second later, as after a hit.
    private void AfterStay()
    {
        SetBulletTimeSpeed(AfterStaySpeed);
        if (FPSPlayerComponent.Exists() && _stayArrow is not null) FPSPlayerComponent.EndRide(_stayArrow, ArrowObject.ViewStayAfterHit, RideEnd.Burst);
    }

    // Only while the arrow that burst the target is still ridden: a later shot's slow motion is its own.
    private void SetBulletTimeSpeed(float speed)
    {
        var player = FPSPlayerComponent;
        if (player.Exists() && (_stayArrow is null || player.RiddenArrow == _stayArrow)) player.bulletTimeSpeed = speed;
    }

    public void DestructObject() => World.Destroy(SceneObject);

    private static float RandomSpin(World world) => -5f + 10f * world.Random.NextSingle();
}
