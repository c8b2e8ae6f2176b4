using System.Numerics;
using Quiver.Engine.Scene;

namespace Quiver.Game.Content.Girl;

/// <summary>Which of her limbs a pose call sets.</summary>
internal enum Side
{
    Left,
    Right,
    Both,
}

/// <summary>
/// A whole-body pose for authoring clips: a rotation for every bone and where her hips are. Limb angles are
/// written for her right side (Z lifts a limb outward, X swings it forward) and mirrored for the left, so one
/// number says "arms out" for both. A pose stands on the ground: her lowest
/// point is put on y = 0 (a sole, a knee, her bottom or her back), then lifted or lowered by what
/// <see cref="Move"/> and <see cref="Lift"/> add.
/// </summary>
internal sealed class Pose
{
    private static readonly int Count = GirlSkeleton.Bones.Count;

    private readonly Vector3[] _euler = new Vector3[Count];
    private Vector3 _offset;
    private float _lift;

    private Pose() { }

    /// <summary>Standing easy: arms relaxed a little away from the skirt, elbows soft.</summary>
    public static Pose Stand() => new Pose()
        .Arm(Side.Both, new(4, 0, 9), elbow: 12)
        .Leg(Side.Both, new(0, 0, 2));

    /// <summary>Straight as built, arms at her sides.</summary>
    public static Pose Bind() => new();

    public Vector3 this[GirlBone bone] => _euler[(int)bone];

    /// <summary>How far her hips sit from where they stand in the bind pose, after grounding.</summary>
    public Vector3 HipsOffset => _offset with { Y = _offset.Y - Lowest(-_offset.Y) + _lift };

    public Pose Set(GirlBone bone, Vector3 euler)
    {
        var copy = Copy();
        copy._euler[(int)bone] = euler;
        return copy;
    }

    /// <summary>Turns her whole body about her hips.</summary>
    public Pose Body(Vector3 euler) => Set(GirlBone.Hips, euler);

    public Pose Spine(Vector3 euler) => Set(GirlBone.Spine, euler);

    public Pose Chest(Vector3 euler) => Set(GirlBone.Chest, euler);

    public Pose Neck(Vector3 euler) => Set(GirlBone.Neck, euler);

    public Pose Head(Vector3 euler) => Set(GirlBone.Head, euler);

    /// <summary>Sets an arm: upper arm angles, elbow bend (forward), wrist angles; right-side numbers, mirrored for the left.</summary>
    public Pose Arm(Side side, Vector3 upper, float elbow = 0f, Vector3 hand = default, float forearmTwist = 0f)
    {
        var p = this;
        if (side != Side.Right) p = p.Limb(GirlBone.LeftUpperArm, upper).Limb(GirlBone.LeftLowerArm, new(elbow, forearmTwist, 0)).Limb(GirlBone.LeftHand, hand);
        if (side != Side.Left) p = p.Limb(GirlBone.RightUpperArm, upper).Limb(GirlBone.RightLowerArm, new(elbow, forearmTwist, 0)).Limb(GirlBone.RightHand, hand);
        return p;
    }

    /// <summary>Sets a leg: thigh angles, knee bend (backward), ankle angles (X up lifts the toes).</summary>
    public Pose Leg(Side side, Vector3 upper, float knee = 0f, Vector3 foot = default)
    {
        var p = this;
        if (side != Side.Right) p = p.Limb(GirlBone.LeftUpperLeg, upper).Limb(GirlBone.LeftLowerLeg, new(-knee, 0, 0)).Limb(GirlBone.LeftFoot, foot);
        if (side != Side.Left) p = p.Limb(GirlBone.RightUpperLeg, upper).Limb(GirlBone.RightLowerLeg, new(-knee, 0, 0)).Limb(GirlBone.RightFoot, foot);
        return p;
    }

    /// <summary>Shifts her hips across the ground (X, Z); Y is added to where the ground puts her.</summary>
    public Pose Move(Vector3 offset)
    {
        var copy = Copy();
        copy._offset = offset;
        return copy;
    }

    /// <summary>Off the ground by <paramref name="height"/> (a jump, a hop).</summary>
    public Pose Lift(float height)
    {
        var copy = Copy();
        copy._lift = height;
        return copy;
    }

    /// <summary>Where she is, and where each bone is in her own space (for the ground and for tests).</summary>
    public void Solve(Span<Vector3> positions, Span<Quaternion> rotations, float hipsLift)
    {
        foreach (var def in GirlSkeleton.Bones)
        {
            var i = (int)def.Bone;
            var local = EulerMath.FromEuler(_euler[i]);
            if (def.Parent is not { } parent)
            {
                positions[i] = def.BindPosition + _offset with { Y = _offset.Y + hipsLift };
                rotations[i] = local;
                continue;
            }
            var p = (int)parent;
            positions[i] = positions[p] + Vector3.Transform(def.BindPosition - GirlSkeleton.Of(parent).BindPosition, rotations[p]);
            rotations[i] = Quaternion.Normalize(rotations[p] * local);
        }
    }

    /// <summary>Her lowest point in this pose, with the hips where <see cref="Move"/> put them.</summary>
    public float Lowest(float hipsLift = 0f)
    {
        Span<Vector3> positions = stackalloc Vector3[Count];
        Span<Quaternion> rotations = stackalloc Quaternion[Count];
        Solve(positions, rotations, hipsLift);
        var lowest = float.MaxValue;
        foreach (var (bone, point, radius) in Surface)
        {
            var y = positions[(int)bone].Y + Vector3.Transform(point, rotations[(int)bone]).Y - radius;
            lowest = Math.Min(lowest, y);
        }
        return lowest;
    }

    private Pose Limb(GirlBone bone, Vector3 rightSide)
    {
        // Mirroring across her middle keeps X turns and flips Y and Z.
        var euler = GirlSkeleton.IsLeft(bone) ? new Vector3(rightSide.X, -rightSide.Y, -rightSide.Z) : rightSide;
        return Set(bone, euler);
    }

    private Pose Copy()
    {
        var copy = new Pose { _offset = _offset, _lift = _lift };
        _euler.CopyTo(copy._euler, 0);
        return copy;
    }

    /// <summary>Points on her surface, each a bone-space point and the radius around it, that must stay above the ground.</summary>
    private static readonly (GirlBone Bone, Vector3 Point, float Radius)[] Surface = BuildSurface();

    private static (GirlBone, Vector3, float)[] BuildSurface()
    {
        var list = new List<(GirlBone, Vector3, float)>();
        foreach (var (foot, knee, thigh) in new[] { (GirlBone.LeftFoot, GirlBone.LeftLowerLeg, GirlBone.LeftUpperLeg), (GirlBone.RightFoot, GirlBone.RightLowerLeg, GirlBone.RightUpperLeg) })
        {
            foreach (var x in new[] { -0.04f, 0.04f })
            {
                list.Add((foot, new(x, -0.075f, -0.16f), 0f));
                list.Add((foot, new(x, -0.075f, 0.065f), 0f));
            }
            list.Add((foot, new(0, -0.03f, -0.155f), 0.04f));
            list.Add((knee, Vector3.Zero, 0.05f));
            list.Add((knee, new(0, -0.2f, 0), 0.045f));
            list.Add((thigh, Vector3.Zero, 0.07f));
            list.Add((thigh, new(0, -0.2f, 0), 0.062f));
        }
        foreach (var (upper, lower, hand) in new[] { (GirlBone.LeftUpperArm, GirlBone.LeftLowerArm, GirlBone.LeftHand), (GirlBone.RightUpperArm, GirlBone.RightLowerArm, GirlBone.RightHand) })
        {
            list.Add((upper, new(0, -0.03f, 0), 0.06f));
            list.Add((lower, Vector3.Zero, 0.036f));
            list.Add((lower, new(0, -GirlSkeleton.LowerArm, 0), 0.028f));
            list.Add((hand, new(0, -0.05f, 0), 0.028f));
            list.Add((hand, new(0, -0.115f, 0), 0.016f));
        }
        foreach (var x in new[] { -1f, 1f })
        {
            foreach (var z in new[] { -1f, 1f })
            {
                list.Add((GirlBone.Hips, new(0.13f * x, -0.1f, 0.09f * z), 0f));
                list.Add((GirlBone.Spine, new(0.1f * x, 0.065f, 0.072f * z), 0f));
                list.Add((GirlBone.Chest, new(0.12f * x, 0.02f, 0.08f * z), 0f));
                list.Add((GirlBone.Chest, new(0.12f * x, 0.2f, 0.075f * z), 0f));
            }
        }
        list.Add((GirlBone.Chest, new(0, 0.1f, -0.095f), 0f));
        list.Add((GirlBone.Head, new(0, 0.115f, 0), 0.125f));
        return [.. list];
    }
}
