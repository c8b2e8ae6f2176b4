using System.Collections.Concurrent;
using System.Numerics;
using Quiver.Game.Content.Levels;

namespace Quiver.Game.Content.Girl;

/// <summary>
/// Everywhere her body reaches while she plays one of her states: each body part's collider, as a capsule that holds
/// it, at moments through the clip, in her own space (feet on y = 0, facing −Z, unscaled). A level is fair when no
/// arc it asks for comes near any of them, whatever moment of her dance the arrow meets.
/// </summary>
public static class GirlEnvelope
{
    // Lazy, so that levels judged side by side never measure one state twice.
    private static readonly ConcurrentDictionary<string, Lazy<Reach>> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// Her body's capsules, body part by body part (part b's are <see cref="Parts"/> from <c>PartStart[b]</c> up to
    /// <c>PartStart[b + 1]</c>), and the upright box that holds them all.
    /// </summary>
    public sealed record Reach(Capsule[] Parts, int[] PartStart, Vector3 Min, Vector3 Max);

    /// <summary>Where she reaches in the state <paramref name="state"/> (a trigger's name, or null for the state she starts in).</summary>
    public static Reach Of(string? state) => Cache.GetOrAdd(state ?? GirlAnimations.EntryState, static s => new Lazy<Reach>(() => Measure(s))).Value;

    private static Reach Measure(string state)
    {
        // The one clip alone: building every state's would cost the game's start far more than measuring one.
        var clip = state == GirlAnimations.EntryState ? GirlClips.Idle() : GirlClips.For(state);
        var bones = GirlSkeleton.Bones;
        var tracks = new Engine.Animation.AnimationTrack?[bones.Count];
        foreach (var def in bones) tracks[(int)def.Bone] = clip.FindTrack(GirlSkeleton.PathOf(def.Bone));

        // Each part's capsules apart: a part is only ever merged with itself at other moments.
        var kept = new List<Capsule>[bones.Count];
        for (var i = 0; i < kept.Length; i++) kept[i] = [];
        var positions = new Vector3[bones.Count];
        var rotations = new Quaternion[bones.Count];
        foreach (var time in Moments(clip, tracks))
        {
            foreach (var def in bones)
            {
                var i = (int)def.Bone;
                var track = tracks[i];
                var parentBind = def.Parent is { } p ? GirlSkeleton.Of(p).BindPosition : Vector3.Zero;
                var local = track is { HasPosition: true } ? track.SamplePosition(time) : def.BindPosition - parentBind;
                var turn = track is { HasRotation: true } ? track.SampleRotation(time) : Quaternion.Identity;
                if (def.Parent is { } parent)
                {
                    var j = (int)parent;
                    positions[i] = positions[j] + FairnessShapes.Rotate(rotations[j], local);
                    rotations[i] = FairnessShapes.Compose(rotations[j], turn);
                }
                else
                {
                    positions[i] = local;
                    rotations[i] = turn;
                }
                Add(kept[i], Hull(def, positions[i], rotations[i]));
            }
        }

        var parts = kept.SelectMany(k => k).ToArray();
        var starts = new int[kept.Length + 1];
        for (var b = 0; b < kept.Length; b++) starts[b + 1] = starts[b] + kept[b].Count;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in parts)
        {
            min = Vector3.Min(min, Vector3.Min(c.A, c.B) - new Vector3(c.Radius));
            max = Vector3.Max(max, Vector3.Max(c.A, c.B) + new Vector3(c.Radius));
        }
        return new Reach(parts, starts, min, max);
    }

    /// <summary>
    /// Every key of the clip (each poses her whole body) and moments between them, closer where she moves faster: no
    /// bone turns more than <see cref="StepDegrees"/> from one moment to the next (at the quickest part of a blend).
    /// </summary>
    private static List<float> Moments(Engine.Animation.AnimationClip clip, Engine.Animation.AnimationTrack?[] tracks)
    {
        var keys = tracks[(int)GirlBone.Hips];
        var count = keys?.RotationKeyCount ?? 0;
        if (keys is null || count == 0) return [0f];
        var moments = new List<float>();
        for (var k = 0; k + 1 < count; k++)
        {
            var from = keys.RotationKeyTime(k);
            var to = keys.RotationKeyTime(k + 1);
            var turn = 0f;
            foreach (var track in tracks)
            {
                if (track is not { HasRotation: true }) continue;
                var dot = MathF.Abs(Quaternion.Dot(track.SampleRotation(from), track.SampleRotation(to)));
                turn = MathF.Max(turn, 2f * float.RadiansToDegrees(MathF.Acos(MathF.Min(1f, dot))));
            }
            // An eased blend moves half as fast again as its average at its middle.
            var steps = Math.Clamp((int)MathF.Ceiling(1.5f * turn / StepDegrees), 1, MaxStepsPerKey);
            for (var j = 0; j < steps; j++) moments.Add(from + (to - from) * j / steps);
        }
        moments.Add(keys.RotationKeyTime(count - 1));
        // A held clip stays on its last pose; a loop goes on from its last key to its length.
        if (clip.Loop && clip.Length > moments[^1]) moments.Add(clip.Length);
        return moments;
    }

    /// <summary>The most a bone turns between two sampled moments: a limb's end moves some six centimetres, and the capsules kept are widened over that.</summary>
    public const float StepDegrees = 6f;

    private const int MaxStepsPerKey = 32;

    /// <summary>
    /// Keeps the list short: a capsule within <see cref="MergeDistance"/> of a kept one (end to end) widens that one
    /// instead, just enough to hold it. A held pose then costs one capsule per part, a dance a few.
    /// </summary>
    private static void Add(List<Capsule> parts, Capsule capsule)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            var c = parts[i];
            var shift = MathF.Max(Vector3.Distance(c.A, capsule.A), Vector3.Distance(c.B, capsule.B));
            if (shift > MergeDistance) continue;
            // Every point of the new segment lies within the shift of the kept one's.
            parts[i] = c with { Radius = MathF.Max(c.Radius, capsule.Radius + shift) };
            return;
        }
        parts.Add(capsule);
    }

    /// <summary>How far a part may stray from a kept capsule and be held by widening it.</summary>
    public const float MergeDistance = 0.05f;

    /// <summary>The capsule that holds the collider of the bone at <paramref name="position"/>, turned by <paramref name="rotation"/>.</summary>
    private static Capsule Hull(BoneDef def, Vector3 position, Quaternion rotation)
    {
        var centre = position + FairnessShapes.Rotate(rotation, def.BodyCentre);
        Vector3 axis;
        float reach, radius;
        switch (def.Shape)
        {
            case PartShape.Sphere:
                return new Capsule(centre, centre, def.Size.X);
            case PartShape.Capsule:
                (axis, reach, radius) = (Vector3.UnitY, MathF.Max(0f, def.Size.Y / 2 - def.Size.X), def.Size.X);
                break;
            default:
                // Along the longest side, wide enough to hold the box's cross-section.
                var h = def.Size / 2;
                float along, across;
                if (h.X >= h.Y && h.X >= h.Z) (axis, along, across) = (Vector3.UnitX, h.X, MathF.Sqrt(h.Y * h.Y + h.Z * h.Z));
                else if (h.Y >= h.Z) (axis, along, across) = (Vector3.UnitY, h.Y, MathF.Sqrt(h.X * h.X + h.Z * h.Z));
                else (axis, along, across) = (Vector3.UnitZ, h.Z, MathF.Sqrt(h.X * h.X + h.Y * h.Y));
                reach = MathF.Max(0f, along - across);
                var end = along - reach;
                radius = MathF.Sqrt(end * end + across * across);
                break;
        }
        var offset = FairnessShapes.Rotate(rotation, axis * reach);
        return new Capsule(centre + offset, centre - offset, radius);
    }
}
