using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;
using Quiver.Game.Content.Girl;
using Quiver.Game.Content.Level;
using Quiver.Game.Content.Targets;
using Quiver.Game.Content.Templates;
using Quiver.Game.Targets;

namespace Quiver.Game.Content.Levels;

/// <summary>Which list of a level file a fairness fault belongs to.</summary>
public enum FairnessSubject
{
    Target,
    Prop,
    Girl,
}

/// <summary>A fairness rule a level breaks: the placement (its list and index from 0), the field to fix and why.</summary>
public readonly record struct FairnessFault(FairnessSubject Subject, int Index, string Field, string Message);

/// <summary>
/// The rules that make a level fair to play, judged from its file with the game's own measures: every target can be
/// seen from the archer's place (a line from the eye to some part of it that no prop blocks) and reached there by the
/// arc a full draw flies, clear of the props and of the girl's body in every moment of her dance; no two targets
/// share space; nothing stands inside the archer. What moves is judged at moments through its motion: a moving
/// target, or one that the girl or a prop moves across, must be open often enough to be waited for.
/// </summary>
public static class LevelFairness
{
    /// <summary>How close an arc may pass her body: the arrow's own thickness and a little more.</summary>
    public const float GirlClearance = 0.1f;

    /// <summary>How close an arc may pass a prop: a hair's breadth would ask too much of the aim, a few centimetres at thirty metres do not.</summary>
    public const float PropClearance = 0.08f;

    /// <summary>Moments through a level's motion at which it is judged.</summary>
    public const int Moments = 16;

    /// <summary>Of those, how many must show a target open: a window of a fifth of the time or so is one a player can wait for.</summary>
    public const int OpenMoments = 3;

    /// <summary>The longest cycle looked at, in seconds: a slower mover is judged over its first minute.</summary>
    public const float LongestCycle = 60f;

    /// <summary>The arc is followed in this many straight pieces; it bends under a metre over a level, so they stay within centimetres of it.</summary>
    public const int ArcPieces = 8;

    /// <summary>How far the arc is followed past a target, in pieces as long as those before it: out to three times its distance.</summary>
    public const int FlyOnPieces = 2 * ArcPieces;

    /// <summary>The archer's body (the walker's capsule) that nothing may stand in.</summary>
    public const float ArcherRadius = 0.4f;
    public const float ArcherHeight = 1.8f;

    private const float Gravity = 9.81f;
    private const float FullDrawSpeed = PlayerRig.FullDrawForce / ArrowTemplate.Mass;

    // Where on a target to aim: its middle, and halfway out to each side and up and down.
    private static readonly Vector3[] AimPoints = [Vector3.Zero, new(-0.5f, 0, 0), new(0.5f, 0, 0), new(0, 0.5f, 0), new(0, -0.5f, 0)];

    public static List<FairnessFault> Check(LevelFile level)
    {
        var faults = new List<FairnessFault>();
        var scene = new Stage(level);
        var targets = level.Targets.Count;
        var open = new int[targets];
        var closedBy = new Closed[targets];
        var overlapped = new bool[targets * targets];
        var inside = new Intruders(new bool[level.Props.Count], new bool[targets]);

        var times = scene.Times;
        var steady = scene.Steady();
        var first = new Closed[targets];
        for (var k = 0; k < times.Length; k++)
        {
            scene.Pose(times[k]);
            for (var i = 0; i < targets; i++)
            {
                var why = k > 0 && steady[i] ? first[i] : scene.Judge(i);
                if (k == 0) first[i] = why;
                if (why.Kind == ClosedKind.Open) open[i]++;
                else if (closedBy[i].Kind == ClosedKind.Open) closedBy[i] = why;
            }
            scene.Overlaps(overlapped, k == 0);
            scene.Intruders(inside, k == 0);
        }

        var moving = times.Length > 1;
        var needed = moving ? OpenMoments : 1;
        for (var i = 0; i < targets; i++)
        {
            if (open[i] >= needed) continue;
            var reason = Describe(level, closedBy[i]);
            // Never open is told plainly; open now and then, with how often.
            var message = open[i] == 0 ? reason
                : $"is open to a shot at {open[i]} of {times.Length} moments of the level's motion and needs {needed}; at the others it {reason}";
            faults.Add(new FairnessFault(FairnessSubject.Target, i, "position", message));
        }
        for (var b = 1; b < targets; b++)
        {
            for (var a = 0; a < b; a++)
            {
                if (!overlapped[a * targets + b]) continue;
                var message = $"overlaps targets[{a + 1}] (line {level.Targets[a].Line}){(moving ? " at some moment of their motion" : "")}; targets must not share space";
                faults.Add(new FairnessFault(FairnessSubject.Target, b, "position", message));
            }
        }
        var archer = $"stands inside the archer: nothing may come within {Number(ArcherRadius)} m of the archer's place below {Number(ArcherHeight)} m";
        for (var i = 0; i < inside.Props.Length; i++)
            if (inside.Props[i]) faults.Add(new FairnessFault(FairnessSubject.Prop, i, "position", archer));
        for (var i = 0; i < targets; i++)
            if (inside.Targets[i]) faults.Add(new FairnessFault(FairnessSubject.Target, i, "position", archer));
        if (inside.Girl) faults.Add(new FairnessFault(FairnessSubject.Girl, 0, "position", archer));
        return faults;
    }

    private static string Describe(LevelFile level, Closed why) => why.Kind switch
    {
        ClosedKind.Hidden => $"cannot be seen from the archer's place: {Prop(level, why.Prop)} hides it",
        ClosedKind.Girl => $"can be seen but not reached: every arc at full draw to it passes within {Number(GirlClearance)} m of the girl (line {level.Girl!.Line})",
        ClosedKind.GirlBeyond => $"stands right before the girl (line {level.Girl!.Line}): every arrow that bursts it flies on into her",
        _ => $"can be seen but not reached: {Prop(level, why.Prop)} stands in the way of every arc at full draw to it",
    };

    private static string Prop(LevelFile level, int index) => $"props[{index + 1}] ({level.Props[index].Kind}, line {level.Props[index].Line})";

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Where an object placed at <paramref name="position"/> facing <paramref name="yaw"/> is <paramref name="time"/> seconds into its motion.</summary>
    public static (Vector3 Position, Quaternion Rotation) PoseAt(Vector3 position, float yaw, MotionPlacement motion, float time)
    {
        var rest = EulerMath.FromEuler(new Vector3(0, yaw, 0));
        if (motion.Swing is { } s) return Swing.At(position, rest, s.Pivot, s.Axis, s.Angle, s.Period, time);
        var rotation = rest;
        if (motion.RotateSpeed is { } spin) rotation = rest * EulerMath.FromEuler(new Vector3(0, spin * time, 0));
        if (LegSeconds(motion.PingPong) is { } leg && motion.PingPong is { } p)
        {
            // The first leg runs against the configured direction, and back.
            var phase = time % (2 * leg) / leg;
            var along = phase < 1 ? phase : 2 - phase;
            position += FairnessShapes.Rotate(rest, -Vector3.Normalize(p.Direction) * (p.Distance * along));
        }
        return (position, rotation);
    }

    private static float? LegSeconds(PingPongMotion? p)
    {
        if (p is null || p.Speed <= 0 || p.Distance <= 0 || p.Direction == Vector3.Zero) return null;
        return p.Distance / (p.Direction.Length() * p.Speed);
    }

    /// <summary>Seconds until the motion repeats; 0 for none.</summary>
    private static float Cycle(MotionPlacement motion)
    {
        if (motion.Swing is { } s) return s.Period;
        var cycle = 0f;
        if (motion.RotateSpeed is { } spin && spin != 0) cycle = 360f / MathF.Abs(spin);
        if (LegSeconds(motion.PingPong) is { } leg) cycle = MathF.Max(cycle, 2 * leg);
        return cycle;
    }

    private enum ClosedKind
    {
        Open,
        Hidden,
        Girl,
        GirlBeyond,
        Blocked,
    }

    private readonly record struct Closed(ClosedKind Kind, int Prop = -1);

    /// <summary>What has come inside the archer at some moment.</summary>
    private sealed record Intruders(bool[] Props, bool[] Targets)
    {
        public bool Girl { get; set; }
    }

    /// <summary>One collider box of a prop, as it stands and grown by the arc's clearance, with the upright box that holds the grown one.</summary>
    private readonly record struct PropBox(int Prop, TurnedBox Box, TurnedBox Grown, Vector3 Min, Vector3 Max)
    {
        public static PropBox Of(int prop, TurnedBox box)
        {
            var grown = box.Grown(PropClearance);
            var (min, max) = grown.Bounds();
            return new PropBox(prop, box, grown, min, max);
        }
    }

    /// <summary>The level at one moment: every box and capsule where its motion has taken it.</summary>
    private sealed class Stage
    {
        private readonly LevelFile _level;
        private readonly (Vector3 Centre, Vector3 Size)[][] _propColliders;
        private readonly (Vector3 Min, Vector3 Max)[] _targetBounds;
        private readonly GirlEnvelope.Reach? _girl;
        // Arrays, not lists, in what runs thousands of times: the start's precompiled code covers them.
        private readonly PropBox[] _props;
        private int _propCount;
        private readonly int[] _near;
        private int _nearCount;
        private bool _posed;
        private readonly TurnedBox[] _targets;
        private readonly Vector3[] _feet;
        private readonly Capsule[] _girlParts;
        private readonly Vector3[] _partMin, _partMax;
        private Vector3 _girlMin, _girlMax;
        private readonly Vector3 _eye;
        private readonly Vector3 _archer;

        public Stage(LevelFile level)
        {
            _level = level;
            _archer = level.Player.Position;
            _eye = _archer + new Vector3(0, PlayerRig.EyeHeight, 0);
            _propColliders = new (Vector3, Vector3)[level.Props.Count][];
            for (var i = 0; i < _propColliders.Length; i++) _propColliders[i] = PropColliders(level.Props[i]);
            _targetBounds = new (Vector3, Vector3)[level.Targets.Count];
            for (var i = 0; i < _targetBounds.Length; i++) _targetBounds[i] = TargetBounds.Of(level.Targets[i].Kind, level.Targets[i].Skin);
            _targets = new TurnedBox[level.Targets.Count];
            _feet = new Vector3[level.Targets.Count];
            if (level.Girl is not null) _girl = GirlEnvelope.Of(PlayerObject.TriggerFor(level.Scene));
            _girlParts = new Capsule[_girl?.Parts.Length ?? 0];
            _partMin = new Vector3[_girl is null ? 0 : _girl.PartStart.Length - 1];
            _partMax = new Vector3[_partMin.Length];
            var boxes = 0;
            foreach (var colliders in _propColliders) boxes += colliders.Length;
            _props = new PropBox[boxes];
            _near = new int[boxes];

            var cycle = 0f;
            foreach (var t in level.Targets) cycle = MathF.Max(cycle, Cycle(t.Motion));
            foreach (var p in level.Props) cycle = MathF.Max(cycle, Cycle(p.Motion));
            if (level.Girl is { } g) cycle = MathF.Max(cycle, Cycle(g.Motion));
            cycle = MathF.Min(cycle, LongestCycle);
            Times = new float[cycle <= 0 ? 1 : Moments];
            for (var k = 0; k < Times.Length; k++) Times[k] = cycle * k / Times.Length;
        }

        public float[] Times { get; }

        /// <summary>
        /// Which targets look the same at every moment: still ones whose shots, and the flight on past them, keep
        /// clear of everywhere a moving prop or the moving girl goes. Only the others are judged moment by moment.
        /// </summary>
        public bool[] Steady()
        {
            var steady = new bool[_targets.Length];
            var swept = new List<(Vector3 Min, Vector3 Max)>();
            if (Times.Length > 1)
            {
                var movers = new Dictionary<int, (Vector3 Min, Vector3 Max)>();
                var girlMoves = _level.Girl is { Motion.Moves: true };
                (Vector3 Min, Vector3 Max) girl = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
                foreach (var time in Times)
                {
                    Pose(time);
                    for (var b = 0; b < _propCount; b++)
                    {
                        ref readonly var p = ref _props[b];
                        if (!_level.Props[p.Prop].Motion.Moves) continue;
                        var (min, max) = movers.TryGetValue(p.Prop, out var box) ? box : (new Vector3(float.MaxValue), new Vector3(float.MinValue));
                        movers[p.Prop] = (Vector3.Min(min, p.Min), Vector3.Max(max, p.Max));
                    }
                    if (girlMoves) girl = (Vector3.Min(girl.Min, _girlMin), Vector3.Max(girl.Max, _girlMax));
                }
                swept.AddRange(movers.Values);
                if (girlMoves) swept.Add(girl);
                Pose(Times[0]);
            }
            for (var i = 0; i < steady.Length; i++)
            {
                if (_level.Targets[i].Motion.Moves) continue;
                var (min, max) = Corridor(i);
                steady[i] = true;
                foreach (var (a, b) in swept)
                {
                    if (a.X > max.X || b.X < min.X || a.Y > max.Y || b.Y < min.Y || a.Z > max.Z || b.Z < min.Z) continue;
                    steady[i] = false;
                    break;
                }
            }
            return steady;
        }

        /// <summary>The upright box that holds every shot at target <paramref name="i"/> and the flight on past it, out to three times its distance.</summary>
        private (Vector3 Min, Vector3 Max) Corridor(int i)
        {
            var (boxMin, boxMax) = _targets[i].Bounds();
            var far = _eye + (_targets[i].Centre - _eye) * 3f;
            var min = Vector3.Min(Vector3.Min(_eye, boxMin), far with { Y = 0f });
            var max = Vector3.Max(Vector3.Max(_eye, boxMax), far);
            // The arc bows above the line and the aim points reach across the box.
            var margin = new Vector3(0.3f);
            return (min - margin, max + margin);
        }

        /// <summary>A prop's collider boxes in its own space; props of one kind and size share them (their shapes are built to learn them).</summary>
        private static (Vector3 Centre, Vector3 Size)[] PropColliders(PropPlacement p) => Shapes.GetOrAdd((p.Kind, p.Size), static key => new(() =>
        {
            var shape = new PropShape(key.Size);
            PropKinds.Get(key.Kind).Shape(shape);
            var colliders = new (Vector3, Vector3)[shape.Colliders.Count];
            for (var i = 0; i < colliders.Length; i++) colliders[i] = shape.Colliders[i];
            return colliders;
        })).Value;

        private static readonly ConcurrentDictionary<(string Kind, Vector3 Size), Lazy<(Vector3 Centre, Vector3 Size)[]>> Shapes = new();

        /// <summary>Puts everything where its motion has it at <paramref name="time"/>; after the first call, only what moves.</summary>
        public void Pose(float time)
        {
            var all = !_posed;
            _posed = true;
            var offset = 0;
            for (var i = 0; i < _level.Props.Count; i++)
            {
                var p = _level.Props[i];
                var colliders = _propColliders[i];
                if (all || p.Motion.Moves)
                {
                    var (position, rotation) = PoseAt(p.Position, p.Yaw, p.Motion, time);
                    for (var c = 0; c < colliders.Length; c++)
                        _props[offset + c] = PropBox.Of(i, TurnedBox.Place(position, rotation, colliders[c].Centre, colliders[c].Size));
                }
                offset += colliders.Length;
            }
            _propCount = offset;
            for (var i = 0; i < _targets.Length; i++)
            {
                var t = _level.Targets[i];
                if (!all && !t.Motion.Moves) continue;
                var (position, rotation) = PoseAt(t.Position, t.Yaw, t.Motion, time);
                var (min, max) = _targetBounds[i];
                _feet[i] = position;
                _targets[i] = TurnedBox.Place(position, rotation, (min + max) * 0.5f, max - min, t.Scale);
            }
            if (_level.Girl is { } girl && _girl is { } reach && (all || girl.Motion.Moves))
            {
                var (position, rotation) = PoseAt(girl.Position, girl.Yaw, girl.Motion, time);
                _girlMin = new Vector3(float.MaxValue);
                _girlMax = new Vector3(float.MinValue);
                for (var b = 0; b < _partMin.Length; b++)
                {
                    var min = new Vector3(float.MaxValue);
                    var max = new Vector3(float.MinValue);
                    for (var k = reach.PartStart[b]; k < reach.PartStart[b + 1]; k++)
                    {
                        var c = _girlParts[k] = reach.Parts[k].Placed(position, rotation, girl.Scale);
                        min = Vector3.Min(min, Vector3.Min(c.A, c.B) - new Vector3(c.Radius + GirlClearance));
                        max = Vector3.Max(max, Vector3.Max(c.A, c.B) + new Vector3(c.Radius + GirlClearance));
                    }
                    (_partMin[b], _partMax[b]) = (min, max);
                    _girlMin = Vector3.Min(_girlMin, min);
                    _girlMax = Vector3.Max(_girlMax, max);
                }
            }
        }

        /// <summary>Whether target <paramref name="i"/> is open to a shot now, and if not, what closes it.</summary>
        public Closed Judge(int i)
        {
            var box = _targets[i];
            GatherNear(Corridor(i));
            Closed? seen = null;
            var hider = -1;
            foreach (var aim in AimPoints)
            {
                var point = box.At(aim.X, aim.Y, aim.Z);
                var prop = FirstProp(_eye, point, grown: false);
                if (prop >= 0)
                {
                    if (hider < 0) hider = prop;
                    continue;
                }
                var why = Arc(point);
                if (why.Kind == ClosedKind.Open) return why;
                // Her body is the likelier surprise: name her when she closes any arc.
                if (seen is null || why.Kind is ClosedKind.Girl or ClosedKind.GirlBeyond) seen = why;
            }
            return seen ?? new Closed(ClosedKind.Hidden, hider);
        }

        /// <summary>
        /// The full-draw arc from the bow to <paramref name="point"/>: open, or what it meets first. A target is no
        /// wall: the arrow bursts through it and flies on, so the arc is followed on past it until it strikes a prop
        /// or the ground, and must not meet the girl there either.
        /// </summary>
        private Closed Arc(Vector3 point)
        {
            var toward = point - _eye;
            // The arrow leaves half a metre ahead of the eye, as the bow looses it.
            var launch = _eye + Vector3.Normalize(toward) * 0.5f;
            if (AimSolver.Solve(launch, point, FullDrawSpeed, Gravity) is not { } aim) return new Closed(ClosedKind.Blocked, -1);
            var d = point - launch;
            var flat = Vector2.Normalize(new Vector2(d.X, d.Z));
            var pitch = float.DegreesToRadians(aim.Pitch);
            var velocity = FullDrawSpeed * new Vector3(flat.X * MathF.Cos(pitch), MathF.Sin(pitch), flat.Y * MathF.Cos(pitch));
            var gravity = new Vector3(0, -Gravity, 0);
            var piece = aim.FlightTime / ArcPieces;
            var beyond = FliesNearGirl(launch, velocity, gravity, aim.FlightTime) ? FlyOnPieces : 0;
            var from = launch;
            for (var k = 1; k <= ArcPieces + beyond; k++)
            {
                var past = k > ArcPieces;
                var t = piece * k;
                var to = k == ArcPieces ? point : launch + velocity * t + 0.5f * t * t * gravity;
                if (NearGirl(from, to)) return new Closed(past ? ClosedKind.GirlBeyond : ClosedKind.Girl);
                var blocker = FirstProp(from, to, grown: !past);
                if (blocker >= 0) return past ? new Closed(ClosedKind.Open) : new Closed(ClosedKind.Blocked, blocker);
                if (past && to.Y < 0) break;
                from = to;
            }
            return new Closed(ClosedKind.Open);
        }

        /// <summary>Whether the flight on past a target, from <paramref name="reach"/> seconds to three times that, comes anywhere near her box.</summary>
        private bool FliesNearGirl(Vector3 launch, Vector3 velocity, Vector3 gravity, float reach)
        {
            if (_girlParts.Length == 0) return false;
            var from = launch + velocity * reach + 0.5f * reach * reach * gravity;
            var end = 3f * reach;
            var to = launch + velocity * end + 0.5f * end * end * gravity;
            var top = MathF.Max(from.Y, to.Y);
            // The arc may still climb past the target before it falls.
            var apex = velocity.Y / -gravity.Y;
            if (apex > reach && apex < end) top = MathF.Max(top, launch.Y + velocity.Y * apex + 0.5f * apex * apex * gravity.Y);
            var min = Vector3.Min(from, to);
            var max = Vector3.Max(from, to) with { Y = top };
            return !(min.X > _girlMax.X || max.X < _girlMin.X || min.Y > _girlMax.Y || max.Y < _girlMin.Y || min.Z > _girlMax.Z || max.Z < _girlMin.Z);
        }

        /// <summary>Keeps the prop boxes that reach into <paramref name="corridor"/>: the only ones a shot there can meet.</summary>
        private void GatherNear((Vector3 Min, Vector3 Max) corridor)
        {
            var (min, max) = corridor;
            _nearCount = 0;
            for (var i = 0; i < _propCount; i++)
            {
                ref readonly var p = ref _props[i];
                if (p.Min.X > max.X || p.Max.X < min.X || p.Min.Y > max.Y || p.Max.Y < min.Y || p.Min.Z > max.Z || p.Max.Z < min.Z) continue;
                _near[_nearCount++] = i;
            }
        }

        private int FirstProp(Vector3 a, Vector3 b, bool grown)
        {
            for (var n = 0; n < _nearCount; n++)
            {
                ref readonly var p = ref _props[_near[n]];
                if (FairnessShapes.Apart(a, b, p.Min, p.Max)) continue;
                if ((grown ? p.Grown : p.Box).Crosses(a, b)) return p.Prop;
            }
            return -1;
        }

        private bool NearGirl(Vector3 a, Vector3 b)
        {
            if (_girlParts.Length == 0) return false;
            if (FairnessShapes.Apart(a, b, _girlMin, _girlMax)) return false;
            // Part by part: most of her is far from any one piece of an arc.
            var starts = _girl!.PartStart;
            for (var p = 0; p < _partMin.Length; p++)
            {
                if (FairnessShapes.Apart(a, b, _partMin[p], _partMax[p])) continue;
                for (var k = starts[p]; k < starts[p + 1]; k++)
                    if (_girlParts[k].Near(a, b, GirlClearance)) return true;
            }
            return false;
        }

        /// <summary>Marks every pair of targets whose boxes share space now (row: the earlier one); after the first moment, only pairs with a mover.</summary>
        public void Overlaps(bool[] found, bool first)
        {
            var n = _targets.Length;
            for (var j = 1; j < n; j++)
            {
                for (var i = 0; i < j; i++)
                {
                    if (!first && !_level.Targets[i].Motion.Moves && !_level.Targets[j].Motion.Moves) continue;
                    // Boxes whose round hulls are apart cannot touch: most pairs end here.
                    var reach = _targets[i].Half.Length() + _targets[j].Half.Length();
                    if (Vector3.DistanceSquared(_targets[i].Centre, _targets[j].Centre) > reach * reach) continue;
                    if (_targets[i].Overlaps(_targets[j])) found[i * n + j] = true;
                }
            }
        }

        /// <summary>Marks every prop, target and the girl that reaches into the archer's body now; after the first moment, only what moves.</summary>
        public void Intruders(Intruders found, bool first)
        {
            var low = _archer + new Vector3(0, ArcherRadius, 0);
            var high = _archer + new Vector3(0, ArcherHeight - ArcherRadius, 0);
            for (var i = 0; i < _propCount; i++)
                if ((first || _level.Props[_props[i].Prop].Motion.Moves) && _props[i].Box.Grown(ArcherRadius).Crosses(low, high)) found.Props[_props[i].Prop] = true;
            for (var i = 0; i < _targets.Length; i++)
            {
                if (!first && !_level.Targets[i].Motion.Moves) continue;
                // The target's stand reaches from its foot up to the model.
                var box = _targets[i];
                var column = new Capsule(_feet[i], box.Centre, MathF.Max(box.Half.X, box.Half.Z));
                if (box.Grown(ArcherRadius).Crosses(low, high) || Segments.Distance(low, high, column.A, column.B) < column.Radius + ArcherRadius)
                    found.Targets[i] = true;
            }
            if (!first && _level.Girl is not { Motion.Moves: true }) return;
            foreach (var part in _girlParts)
            {
                if (Segments.Distance(low, high, part.A, part.B) >= part.Radius + ArcherRadius) continue;
                found.Girl = true;
                break;
            }
        }
    }
}
