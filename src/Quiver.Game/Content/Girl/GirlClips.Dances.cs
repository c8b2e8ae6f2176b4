/*
 * Builds the looping dance clips that For picks by trigger name. Each method starts from a
 * standing base pose, derives its variants through small local functions, most of them taking a
 * side so that one definition serves both halves of a dance, and hands timed poses to Loop. Loop
 * keys every bone and the hips for each pose, then keys the first pose again at the clip's length.
 * The key lists therefore stop short of the length, and the last pose must blend well into the
 * first.
 */
using System.Numerics;
using Quiver.Engine.Animation;

namespace Quiver.Game.Content.Girl;

/// <summary>The looping dances.</summary>
internal static partial class GirlClips
{
    /// <summary>High kicks, right then left, with a hop on the standing foot, her hands holding her skirt out.</summary>
    private static AnimationClip CanCan()
    {
        var skirt = Pose.Stand().Arm(Side.Both, new(12, 0, 38), elbow: 28, hand: new(0, 0, 25)).Leg(Side.Both, new(0, 0, 3));
        // The two sides must be opposites, since the support leg is set after the kicking one and
        // would overwrite it.
        Pose KneeUp(Side side, Side support, float turn) => skirt
            .Leg(side, new(80, 0, 4), knee: 85, foot: new(-25, 0, 0)).Leg(support, new(0, 0, 3), knee: 6)
            .Body(new(0, turn, 0)).Spine(new(-3, 0, 0));
        // In this dance only the kick is lifted; the knee-up keys around it are not, and that
        // difference makes the hop.
        Pose Kick(Side side, Side support, float turn) => skirt
            .Leg(side, new(108, 0, 6), knee: 2, foot: new(-35, 0, 0)).Leg(support, new(0, 0, 3), knee: 2, foot: new(-12, 0, 0))
            .Body(new(0, turn, 0)).Spine(new(8, 0, 0)).Head(new(6, 0, 0)).Lift(0.03f);
        // Eight keys 0.2 s apart: the second half repeats the first with the sides swapped and the
        // turn's sign reversed, and the dip at 0.8 s is the opening pose again.
        return Loop("CanCan", 1.6f, KeyInterpolation.Smooth,
            (0f, skirt.Leg(Side.Both, new(0, 0, 3), knee: 14)),
            (0.2f, KneeUp(Side.Right, Side.Left, -8)),
            (0.4f, Kick(Side.Right, Side.Left, -8)),
            (0.6f, KneeUp(Side.Right, Side.Left, -4)),
            (0.8f, skirt.Leg(Side.Both, new(0, 0, 3), knee: 14)),
            (1.0f, KneeUp(Side.Left, Side.Right, 8)),
            (1.2f, Kick(Side.Left, Side.Right, 8)),
            (1.4f, KneeUp(Side.Left, Side.Right, 4)));
    }

    /// <summary>Step-touch from side to side with jazz hands, a bounce, and a hip pop.</summary>
    private static AnimationClip JazzDance()
    {
        var bounce = Pose.Stand().Leg(Side.Both, new(18, 0, 5), knee: 32, foot: new(14, 0, 0)).Spine(new(-6, 0, 0));
        // Weight comes first because it rewrites the roll of the hips, upper legs, spine and
        // chest; a leg posed before it would lose its outward angle. The body roll of side * 5
        // repeats the roll given to Weight, so the counter-roll already in the spine and chest (-3
        // and -2 for side 1) still cancels it.
        Pose Step(float side) => Weight(Pose.Stand(), side * 5f, stance: 8f)
            .Leg(side > 0 ? Side.Right : Side.Left, new(0, 0, 22), foot: new(-30, 0, 0))
            .Arm(side > 0 ? Side.Right : Side.Left, new(15, 0, 140), elbow: 15)
            .Arm(side > 0 ? Side.Left : Side.Right, new(10, 0, 45), elbow: 10, hand: new(0, 0, 40))
            .Body(new(0, side * 12, side * 5)).Head(new(4, side * 15, -side * 6));
        // The chest rolls back by the same 6 degrees that the hips roll, so the pop stays below
        // the ribs.
        Pose Shake(float side) => bounce
            .Arm(Side.Both, new(40, 0, 55), elbow: 100, hand: new(-20, 0, 0), forearmTwist: -side * 20)
            .Body(new(0, 0, side * 6)).Chest(new(0, side * 8, -side * 6)).Head(new(0, -side * 10, 0));
        return Loop("JazzDance", 2.4f, KeyInterpolation.Cubic,
            (0f, Step(1)),
            (0.6f, Shake(1)),
            (1.2f, Step(-1)),
            (1.8f, Shake(-1)));
    }

    /// <summary>Beak, wings, tail feathers, four claps; then round again.</summary>
    private static AnimationClip ChickenDance()
    {
        // Thigh pitch minus knee plus foot pitch comes to zero (4 - 8 + 4), which keeps the soles
        // level. The squat below keeps the same balance with 48 - 78 + 30; change one angle and
        // another must follow.
        var stand = Pose.Stand().Leg(Side.Both, new(4, 0, 4), knee: 8, foot: new(4, 0, 0));
        // The open and shut beaks differ only in the wrist, -35 against 25, so the arms stay still
        // while the hands snap.
        var beakOpen = stand.Arm(Side.Both, new(62, 0, 12), elbow: 95, hand: new(-35, 0, 0));
        var beakShut = stand.Arm(Side.Both, new(62, 0, 12), elbow: 95, hand: new(25, 0, 0));
        var wingsIn = stand.Arm(Side.Both, new(10, 0, 18), elbow: 145, hand: new(10, 0, 0));
        var wingsOut = stand.Arm(Side.Both, new(0, 0, 72), elbow: 140, hand: new(10, 0, 0)).Spine(new(3, 0, 0));
        // Built on wingsIn, so the arms stay folded through the wiggles.
        var squat = wingsIn.Leg(Side.Both, new(48, 0, 6), knee: 78, foot: new(30, 0, 0)).Spine(new(-22, 0, 0)).Head(new(16, 0, 0));
        Pose Wiggle(float side) => squat.Body(new(0, side * 14, side * 4)).Chest(new(0, -side * 8, 0));
        var clapOpen = stand.Arm(Side.Both, new(48, 0, 22), elbow: 60);
        var clapShut = stand.Arm(Side.Both, new(52, -20, -4), elbow: 55, hand: new(0, 0, -20)).Head(new(-4, 0, 0));
        // Each figure fills about a second. Beak, wings and claps change every 0.125 s, the
        // wiggles every 0.25 s; the first wiggle waits until 2.05 s, leaving 0.175 s to sink into
        // the squat.
        return Loop("ChickenDance", 4f, KeyInterpolation.Smooth,
            (0f, beakOpen), (0.125f, beakShut), (0.25f, beakOpen), (0.375f, beakShut),
            (0.5f, beakOpen), (0.625f, beakShut), (0.75f, beakOpen), (0.875f, beakShut),
            (1f, wingsIn), (1.125f, wingsOut), (1.25f, wingsIn), (1.375f, wingsOut),
            (1.5f, wingsIn), (1.625f, wingsOut), (1.75f, wingsIn), (1.875f, wingsOut),
            (2.05f, Wiggle(1)), (2.3f, Wiggle(-1)), (2.55f, Wiggle(1)), (2.8f, Wiggle(-1)),
            (3f, clapOpen), (3.125f, clapShut), (3.25f, clapOpen), (3.375f, clapShut),
            (3.5f, clapOpen), (3.625f, clapShut), (3.75f, clapOpen), (3.875f, clapShut));
    }

    /// <summary>Slow hip circles under a still chest, arms snaking overhead in turn.</summary>
    private static AnimationClip BellyDanceFull()
    {
        var soft = Pose.Stand().Leg(Side.Both, new(10, 0, 5), knee: 18, foot: new(8, 0, 0));
        // The thighs take the hips' pitch and roll back out, so the legs don't swing with the
        // pelvis; the roll has opposite signs because each leg's sideways angle counts outward.
        // Spine and chest together undo 1.3 times the tilt: a roll of 7 gets -5.6 and -3.5,
        // leaving the chest about 2 degrees past upright. The knees bend unequally with the roll,
        // 28.5 right and 7.5 left at 7.
        Pose Circle(float x, float z, float roll, float pitch) => soft
            .Move(new(x, 0, z))
            .Body(new(pitch, 0, roll))
            .Spine(new(-pitch * 0.8f, 0, -roll * 0.8f))
            .Chest(new(-pitch * 0.5f, 0, -roll * 0.5f))
            .Leg(Side.Right, new(10 - pitch, 0, 5 - roll), knee: 18 + roll * 1.5f, foot: new(8, 0, 0))
            .Leg(Side.Left, new(10 - pitch, 0, 5 + roll), knee: 18 - roll * 1.5f, foot: new(8, 0, 0));
        // Shared by both arms despite its name: the key at 2 s gives it to the left arm.
        var rightUp = new Vector3(8, 0, 150);
        var leftOut = new Vector3(10, 0, 75);
        // The hips pass left, front, right and back, a quarter circle each second (she faces -Z).
        // Tilt follows position: roll peaks at the sides, pitch at front and back.
        return Loop("BellyDanceFull", 4f, KeyInterpolation.Cubic,
            (0f, Circle(-0.045f, 0, 7, 0).Arm(Side.Right, rightUp, elbow: 35, hand: new(0, 0, -30)).Arm(Side.Left, leftOut, elbow: 20, hand: new(0, 0, 45)).Head(new(0, 8, -4))),
            (1f, Circle(0, -0.04f, 0, -6).Arm(Side.Both, new(10, 0, 112), elbow: 30, hand: new(0, 0, 20)).Head(new(4, 0, 0))),
            (2f, Circle(0.045f, 0, -7, 0).Arm(Side.Left, rightUp, elbow: 35, hand: new(0, 0, -30)).Arm(Side.Right, leftOut, elbow: 20, hand: new(0, 0, 45)).Head(new(0, -8, 4))),
            (3f, Circle(0, 0.04f, 0, 6).Arm(Side.Both, new(20, 0, 160), elbow: 55, hand: new(0, 0, -20)).Head(new(-4, 0, 0))));
    }

    /// <summary>A quick hip shimmy (a hundred frames at thirty a second): hips drop left and right, arms out, wrists up.</summary>
    private static AnimationClip BellyDance100F()
    {
        const float length = 100f / 30f;
        var arms = Pose.Stand().Arm(Side.Both, new(14, 0, 80), elbow: 22, hand: new(0, 0, -55));
        var keys = new List<(float, Pose)>();
        // One key every sixth of a second, or five frames. The count must be even, so that the
        // last key (side -1) alternates into the closing copy of the first (side 1); the arm
        // change below also counts on whole groups of ten.
        const int beats = 20;
        for (var i = 0; i < beats; i++)
        {
            var side = i % 2 == 0 ? 1f : -1f;
            // The whole shimmy travels a slow figure from side to side.
            var drift = MathF.Sin(MathF.Tau * i / beats) * 0.03f;
            // Spine and chest turn back the hips' full 6 degrees of yaw and 8 against their 7 of
            // roll, so the drop stays in the hips. With side 1 the right knee bends to 32 and the
            // left to 8.
            var p = arms
                .Move(new(drift, 0, 0))
                .Body(new(0, side * 6, side * 7))
                .Spine(new(0, -side * 4, -side * 6))
                .Chest(new(0, -side * 2, -side * 2))
                .Leg(Side.Right, new(12, 0, 5 - side * 7), knee: 20 + side * 12, foot: new(8, 0, 0))
                .Leg(Side.Left, new(12, 0, 5 + side * 7), knee: 20 - side * 12, foot: new(8, 0, 0))
                .Head(new(0, MathF.Sin(MathF.Tau * i / beats) * 12, 0));
            // Beats 5 to 9 and 15 to 19 raise the arms; the hips keep their rhythm underneath.
            if (i % 10 >= 5) p = p.Arm(Side.Both, new(14, 0, 95), elbow: 40, hand: new(0, 0, -40));
            // Multiplying by the float length first keeps the division out of integers; i / beats
            // alone would be 0 for every beat.
            keys.Add((length * i / beats, p));
        }
        return Loop("BellyDance100F", length, KeyInterpolation.Smooth, [.. keys]);
    }

    /// <summary>A bouncing groove: knees on the beat, arms swinging and pumping, shoulders rolling, head nodding.</summary>
    private static AnimationClip HipHopDance()
    {
        var down = Pose.Stand().Leg(Side.Both, new(25, 0, 8), knee: 42, foot: new(17, 0, 0)).Spine(new(-12, 0, 0)).Head(new(-10, 0, 0));
        var up = Pose.Stand().Leg(Side.Both, new(6, 0, 8), knee: 10, foot: new(4, 0, 0)).Spine(new(-4, 0, 0)).Head(new(4, 0, 0));
        // Takes the knee pose as an argument, so the bounce can change every 0.25 s while the side
        // changes every 0.5 s. It leaves the legs and head as that pose set them.
        Pose Pump(Pose p, float side) => p
            .Arm(side > 0 ? Side.Right : Side.Left, new(40, 0, 40), elbow: 100, hand: new(-10, 0, 0))
            .Arm(side > 0 ? Side.Left : Side.Right, new(-25, 0, 20), elbow: 50)
            .Body(new(0, side * 15, 0)).Chest(new(0, side * 10, -side * 5));
        Pose Point(Pose p, float side) => p
            .Arm(side > 0 ? Side.Right : Side.Left, new(30, 0, 135), elbow: 20)
            .Arm(side > 0 ? Side.Left : Side.Right, new(20, 0, 30), elbow: 95)
            .Body(new(0, -side * 10, side * 5)).Chest(new(0, -side * 8, 0));
        // The hips shift 0.06 toward the raised arm while pointing, and both keys of a side carry
        // the same shift, so she travels only between sides. The pumps have no shift, so the loop
        // closes back at the centre.
        return Loop("HipHopDance", 2f, KeyInterpolation.Cubic,
            (0f, Pump(down, 1)), (0.25f, Pump(up, 1)),
            (0.5f, Pump(down, -1)), (0.75f, Pump(up, -1)),
            (1f, Point(down, 1).Move(new(0.06f, 0, 0))), (1.25f, Point(up, 1).Move(new(0.06f, 0, 0))),
            (1.5f, Point(down, -1).Move(new(-0.06f, 0, 0))), (1.75f, Point(up, -1).Move(new(-0.06f, 0, 0))));
    }
}
