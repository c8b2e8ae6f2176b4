using System.Numerics;
using Quiver.Engine.Audio;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;

namespace Quiver.Game.Content.Targets;

/// <summary>
/// The pieces of a built target, for wiring its breakable component. The root is tagged "BreakAble" and carries
/// the kinematic body, the trigger box the arrow touches and the shatter sound. The whole model lives in
/// <see cref="HidingObjs"/> (one child per material), so the root has no renderer of its own: hiding those children
/// hides the model. The chunks are inactive children, each with a dynamic body and a box collider. The stand stays
/// when the target shatters; it has its own kinematic body, so it is never part of the target's shape.
/// </summary>
/// <param name="ModelCenter">Middle of the model in the root's space: where the effect bursts and the pieces start.</param>
public sealed record TargetParts(
    string Kind,
    SceneObject Root,
    BoxCollider Collider,
    Rigidbody Body,
    AudioSource Source,
    IReadOnlyList<SceneObject> HidingObjs,
    IReadOnlyList<SceneObject> Chunks,
    SceneObject FX,
    SceneObject Stand,
    Vector3 ModelCenter);
