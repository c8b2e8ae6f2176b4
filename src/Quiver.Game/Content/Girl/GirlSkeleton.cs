using System.Numerics;

namespace Quiver.Game.Content.Girl;

/// <summary>The girl's bones, in hierarchy order (every parent before its children).</summary>
public enum GirlBone
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
}

/// <summary>How a bone's body is shaped for physics.</summary>
internal enum PartShape
{
    Box,
    Capsule,
    Sphere,
}

/// <summary>How a bone hangs from its parent once she goes limp.</summary>
internal enum PartJoint
{
    None,
    Socket,
    Hinge,
}

/// <summary>
/// One bone: where it sits in the bind pose (standing straight, arms down, facing −Z, feet on y = 0, in the
/// girl's own space), where its body's mass sits relative to the bone, the body's shape, mass and joint.
/// </summary>
internal sealed record BoneDef(
    GirlBone Bone,
    GirlBone? Parent,
    Vector3 BindPosition,
    Vector3 BodyCentre,
    PartShape Shape,
    Vector3 Size,
    float Mass,
    PartJoint Joint,
    Vector3 Axis,
    Vector3 SwingAxis,
    float Swing,
    float Min,
    float Max)
{
    public string Name { get; } = Bone.ToString();
}

/// <summary>
/// Her proportions: about 1.65 tall, a slightly large head (six heads tall) for a friendly, stylised look.
/// Bones are world-aligned in the bind pose, so a clip's Euler angles read the same on every bone: X
/// pitches (a hanging limb swings forward), Z rolls (her right limbs rise outward), Y turns.
/// Her right is +X, her left −X. A short bone held by sockets at both ends (the neck between chest and
/// head, a hand below its forearm) would spin freely about its own length, so the head and hands have their
/// twist locked and turn with the neck and forearm.
/// </summary>
internal static class GirlSkeleton
{
    public const float Height = 1.65f;

    public static readonly float ShoulderX = 0.178f;
    public static readonly float HipX = 0.085f;

    /// <summary>Bone lengths, shoulder to elbow and so on.</summary>
    public const float UpperArm = 0.26f, LowerArm = 0.225f, UpperLeg = 0.39f, LowerLeg = 0.395f;

    public static IReadOnlyList<BoneDef> Bones { get; } = Build();

    public static BoneDef Of(GirlBone bone) => Bones[(int)bone];

    public static bool IsLeft(GirlBone bone) => bone.ToString().StartsWith("Left", StringComparison.Ordinal);

    /// <summary>The path from her root object down to <paramref name="bone"/>, as clips name it.</summary>
    public static string PathOf(GirlBone bone)
    {
        var def = Of(bone);
        return def.Parent is { } parent ? PathOf(parent) + "/" + def.Name : def.Name;
    }

    private static BoneDef[] Build()
    {
        var hipsY = 0.92f;
        var list = new List<BoneDef>
        {
            new(GirlBone.Hips, null, new(0, hipsY, 0), new(0, -0.02f, 0), PartShape.Box, new(0.27f, 0.17f, 0.18f), 8f, PartJoint.None, default, default, 0, 0, 0),
            new(GirlBone.Spine, GirlBone.Hips, new(0, 1.0f, 0), new(0, 0.065f, 0), PartShape.Box, new(0.2f, 0.13f, 0.14f), 6f, PartJoint.Socket, Vector3.UnitY, Vector3.UnitY, 30f, -20f, 20f),
            new(GirlBone.Chest, GirlBone.Spine, new(0, 1.13f, 0), new(0, 0.105f, 0), PartShape.Box, new(0.25f, 0.21f, 0.16f), 9f, PartJoint.Socket, Vector3.UnitY, Vector3.UnitY, 25f, -20f, 20f),
            new(GirlBone.Neck, GirlBone.Chest, new(0, 1.36f, 0), new(0, 0.035f, 0), PartShape.Capsule, new(0.05f, 0.12f, 0), 2.2f, PartJoint.Socket, Vector3.UnitY, Vector3.UnitY, 12f, -5f, 5f),
            new(GirlBone.Head, GirlBone.Neck, new(0, 1.418f, 0), new(0, 0.11f, -0.005f), PartShape.Box, new(0.2f, 0.235f, 0.215f), 4.5f, PartJoint.Socket, Vector3.UnitY, Vector3.UnitY, 60f, -45f, 45f),
        };
        foreach (var side in new[] { -1f, 1f })
        {
            var left = side < 0;
            GirlBone B(GirlBone l, GirlBone r) => left ? l : r;
            var shoulder = new Vector3(side * ShoulderX, 1.335f, 0);
            var elbow = shoulder - new Vector3(0, UpperArm, 0);
            var wrist = elbow - new Vector3(0, LowerArm, 0);
            // Shoulders swing about a cone that points out sideways: down, up, forward and back all reach, across the chest less.
            list.Add(new(B(GirlBone.LeftUpperArm, GirlBone.RightUpperArm), GirlBone.Chest, shoulder, new(0, -0.125f, 0), PartShape.Capsule, new(0.045f, 0.3f, 0), 1.8f,
                PartJoint.Socket, -Vector3.UnitY, new(side, 0, 0), 115f, -60f, 60f));
            // Elbows bend the forearm forward only.
            list.Add(new(B(GirlBone.LeftLowerArm, GirlBone.RightLowerArm), B(GirlBone.LeftUpperArm, GirlBone.RightUpperArm), elbow, new(0, -0.105f, 0), PartShape.Capsule, new(0.036f, 0.25f, 0), 1.2f,
                PartJoint.Hinge, Vector3.UnitX, default, 0, -2f, 145f));
            list.Add(new(B(GirlBone.LeftHand, GirlBone.RightHand), B(GirlBone.LeftLowerArm, GirlBone.RightLowerArm), wrist, new(0, -0.06f, 0), PartShape.Box, new(0.045f, 0.13f, 0.085f), 0.8f,
                PartJoint.Socket, -Vector3.UnitY, -Vector3.UnitY, 50f, 0f, 0f));
        }
        foreach (var side in new[] { -1f, 1f })
        {
            var left = side < 0;
            GirlBone B(GirlBone l, GirlBone r) => left ? l : r;
            var hip = new Vector3(side * HipX, 0.86f, 0);
            var knee = hip - new Vector3(0, UpperLeg, 0);
            var ankle = knee - new Vector3(0, LowerLeg, 0);
            // Thighs swing about a cone tipped forward: far forward (a kick, sitting), less back.
            list.Add(new(B(GirlBone.LeftUpperLeg, GirlBone.RightUpperLeg), GirlBone.Hips, hip, new(0, -0.19f, 0), PartShape.Capsule, new(0.068f, 0.42f, 0), 6f,
                PartJoint.Socket, -Vector3.UnitY, Vector3.Normalize(new(0, -1, -1)), 88f, -35f, 35f));
            // Knees bend the shin backward only.
            list.Add(new(B(GirlBone.LeftLowerLeg, GirlBone.RightLowerLeg), B(GirlBone.LeftUpperLeg, GirlBone.RightUpperLeg), knee, new(0, -0.19f, 0), PartShape.Capsule, new(0.05f, 0.4f, 0), 3f,
                PartJoint.Hinge, Vector3.UnitX, default, 0, -150f, 2f));
            list.Add(new(B(GirlBone.LeftFoot, GirlBone.RightFoot), B(GirlBone.LeftLowerLeg, GirlBone.RightLowerLeg), ankle, new(0, -0.035f, -0.045f), PartShape.Box, new(0.085f, 0.07f, 0.22f), 1.3f,
                PartJoint.Socket, -Vector3.UnitY, -Vector3.UnitY, 45f, -15f, 15f));
        }
        list.Sort((a, b) => a.Bone.CompareTo(b.Bone));
        return [.. list];
    }
}
