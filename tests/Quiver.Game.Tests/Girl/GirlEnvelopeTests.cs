/*
 * Checks that the envelope given by GirlEnvelope.Of for a trigger covers the girl's colliders
 * while that state plays. One theory case runs for the entry state and one for each animation
 * trigger. A case starts her on the test stage, sets the trigger, waits out the cross-fade, then
 * samples points on her colliders every third frame. A point passes when it lies within at least
 * one capsule of the reach, give or take the slack.
 */
using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Game.Content.Girl;

namespace Quiver.Game.Tests.Girl;

public class GirlEnvelopeTests
{
    public static TheoryData<string?> States()
    {
        // The null row sets no trigger, so she stays in her entry state and failures call it
        // "entry".
        var data = new TheoryData<string?> { (string?)null };
        foreach (var trigger in GirlAnimations.Triggers) data.Add(trigger);
        return data;
    }

    [Theory]
    [MemberData(nameof(States))]
    public void Envelope_HoldsEveryColliderOfHers_ThroughHerDance(string? trigger)
    {
        using var host = GirlStage.Run(out var girl);
        if (trigger is not null) GirlStage.AnimatorOf(girl).SetTrigger(trigger);
        var reach = GirlEnvelope.Of(trigger);
        // Past the cross-fade from where she starts, then through more than any clip's loop.
        host.Step(30);

        // Samples are taken at frames 0, 3 and so on up to 237, eighty moments in all.
        for (var frame = 0; frame < 240; frame += 3)
        {
            foreach (var collider in girl.GetComponentsInChildren<Collider>())
                foreach (var point in Points(collider))
                    Assert.True(Within(reach, point), $"{trigger ?? "entry"}: {collider.SceneObject.Name} reaches {point} outside her envelope at frame {frame} by {Excess(reach, point)}");
            host.Step(3);
        }
    }

    /// <summary>Between two sampled moments a limb may stray a little from both; the fairness margin covers that.</summary>
    private const float Slack = 0.04f;

    private static float Excess(GirlEnvelope.Reach reach, Vector3 point)
    {
        var best = float.MaxValue;
        // Passing the point as both ends of the first segment turns the segment distance into a
        // point distance. Below zero is inside: 0.30 from the axis of a 0.25 capsule gives 0.05,
        // which is beyond the slack.
        foreach (var c in reach.Parts) best = MathF.Min(best, Segments.Distance(point, point, c.A, c.B) - c.Radius);
        return best;
    }

    private static bool Within(GirlEnvelope.Reach reach, Vector3 point)
    {
        foreach (var c in reach.Parts)
            if (Segments.Distance(point, point, c.A, c.B) <= c.Radius + Slack) return true;
        return false;
    }

    /// <summary>Points on a collider's skin: a box's corners, a capsule's and a sphere's ends and sides.</summary>
    private static IEnumerable<Vector3> Points(Collider collider)
    {
        var t = collider.Transform;
        switch (collider)
        {
            case BoxCollider box:
                // Each bit of i picks the sign on one axis, so i = 5 (binary 101) is the corner at
                // +x, -y, +z.
                for (var i = 0; i < 8; i++)
                    yield return t.TransformPoint(box.Center + new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * box.Size);
                break;
            case CapsuleCollider capsule:
                foreach (var y in (float[])[capsule.Height / 2, -capsule.Height / 2])
                    yield return t.TransformPoint(capsule.Center + new Vector3(0, y, 0));
                // The sides are taken at the capsule's middle height, with its length along local
                // Y.
                foreach (var side in (Vector3[])[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ])
                    yield return t.TransformPoint(capsule.Center + side * capsule.Radius);
                break;
            case SphereCollider sphere:
                yield return t.TransformPoint(sphere.Center + Vector3.UnitY * sphere.Radius);
                yield return t.TransformPoint(sphere.Center - Vector3.UnitY * sphere.Radius);
                break;
        }
    }
}
