using System.Numerics;
using Quiver.Game.Content.Level;
using Quiver.Game.Content.Targets;
using Quiver.Game.Content.Toml;
using Quiver.Game.Flow;

namespace Quiver.Game.Content.Levels;

/// <summary>Reads one level file, collecting every fault rather than stopping at the first.</summary>
public static class LevelFileParser
{
    /// <summary>
    /// Reads a level; null, with every fault added to <paramref name="errors"/>, when it cannot be played. Its
    /// environment starts from one of <paramref name="environments"/>; <paramref name="expectedScene"/> is the name
    /// the catalogue lists the file under.
    /// </summary>
    public static LevelFile? Parse(string text, string file, List<ContentError> errors, EnvironmentPresets environments, string? expectedScene = null)
    {
        var before = errors.Count;
        var root = new TableReader(file, TomlDocument.Parse(text, file, errors), "", errors);
        if (errors.Count > before) return null;

        var scene = root.String("scene", "", required: true);
        if (root.Has("scene") && scene.Length == 0) root.Error(root.LineOf("scene"), "scene", "must not be empty");
        else if (expectedScene is not null && root.Has("scene") && scene != expectedScene)
            root.Error(root.LineOf("scene"), "scene", $"is '{scene}' but the file is listed as '{expectedScene}'");

        var tuningTable = root.Table("tuning");
        var tuning = ReadTuning(tuningTable);
        var stars = ReadStars(root.Table("stars"), tuning);
        var hint = root.Has("hint") ? root.String("hint", "", allowed: GameTexts.HintKeys) : null;
        var environment = ReadEnvironment(root.Table("environment"), environments);
        var player = ReadPlayer(root.Table("player"));
        var girlTable = root.Table("girl");
        var girl = ReadGirl(girlTable);
        var targetTables = root.Tables("targets");
        var targets = targetTables.Select(ReadTarget).ToList();
        var propTables = root.Tables("props");
        var props = propTables.Select(ReadProp).ToList();
        var disablers = root.Tables("disablers").Select(t =>
        {
            var v = new VolumePlacement(Position(t, required: true), Size(t, new(4, 4, 4)), t.Line);
            t.RejectUnknown();
            return v;
        }).ToList();
        root.RejectUnknown();

        if (tuningTable is { } tt)
        {
            if (tuning.ThisMinX > tuning.ThisMaxX) tt.Error(tt.LineOf(nameof(tuning.ThisMinX)), nameof(tuning.ThisMinX), "must not exceed ThisMaxX");
            if (tuning.ThisMinY > tuning.ThisMaxY) tt.Error(tt.LineOf(nameof(tuning.ThisMinY)), nameof(tuning.ThisMinY), "must not exceed ThisMaxY");
        }
        CheckTargets(root, tuningTable, tuning, targetTables, targets);

        if (errors.Count > before) return null;
        var level = new LevelFile(scene, file, tuning, environment, player, girl, targets, props, disablers)
        {
            Stars = stars,
            Hint = hint,
        };
        // Only a level that reads can be judged for fairness: its faults would otherwise be told twice.
        foreach (var fault in LevelFairness.Check(level))
        {
            var table = fault.Subject switch
            {
                FairnessSubject.Target => targetTables[fault.Index],
                FairnessSubject.Prop => propTables[fault.Index],
                _ => girlTable!,
            };
            table.Error(table.LineOf(fault.Field), fault.Field, fault.Message);
        }
        return errors.Count > before ? null : level;
    }

    /// <summary>A level must be winnable: enough targets for its quota, not too many, and no two on one spot.</summary>
    private static void CheckTargets(TableReader root, TableReader? tuningTable, LevelTuning tuning, List<TableReader> tables, List<TargetPlacement> targets)
    {
        var quota = nameof(tuning.ThisMaxTargets);
        if (tuningTable is not null && tuningTable.Has(quota))
        {
            if (tuning.ThisMaxTargets > targets.Count)
                tuningTable.Error(tuningTable.LineOf(quota), quota, $"is {tuning.ThisMaxTargets} but the level places only {targets.Count} target(s)");
        }
        else if (targets.Count < tuning.ThisMaxTargets)
        {
            root.Error(root.LineOf("targets"), "targets", $"the level places none, so its quota of {tuning.ThisMaxTargets} can never be met");
        }

        if (targets.Count > LevelBounds.MaxTargets)
            root.Error(tables[LevelBounds.MaxTargets].Line, "targets", $"{targets.Count} targets; a level holds at most {LevelBounds.MaxTargets}");
        // Beyond the cap the level is rejected already; comparing thousands of pairs would only slow the check.
        var checkedCount = Math.Min(targets.Count, LevelBounds.MaxTargets + 1);
        var crowded = 0;
        for (var j = 1; j < checkedCount; j++)
        {
            if (OnAnotherSpot(targets, j) is not { } other) continue;
            // A pasted block repeats one fault many times: name a few, then count the rest.
            if (++crowded <= ReportedCrowding)
            {
                var spacing = LevelBounds.TargetSpacing * MathF.Max(targets[other].Scale, targets[j].Scale);
                tables[j].Error(tables[j].LineOf("position"), "position",
                    $"stands where targets[{other + 1}] (line {targets[other].Line}) stands; targets need {TomlDocument.Describe(spacing)} m between them");
            }
            else if (crowded == ReportedCrowding + 1)
            {
                var rest = Enumerable.Range(j, checkedCount - j).Count(k => OnAnotherSpot(targets, k) is not null);
                root.Error(tables[j].LineOf("position"), "targets", $"{rest} more target(s), from targets[{j + 1}] on, stand where another stands");
            }
        }
    }

    private const int ReportedCrowding = 3;

    /// <summary>The first target before <paramref name="j"/> too close to it, or null.</summary>
    private static int? OnAnotherSpot(List<TargetPlacement> targets, int j)
    {
        for (var i = 0; i < j; i++)
        {
            var spacing = LevelBounds.TargetSpacing * MathF.Max(targets[i].Scale, targets[j].Scale);
            if (Vector3.DistanceSquared(targets[i].Position, targets[j].Position) < spacing * spacing) return i;
        }
        return null;
    }

    private static Vector3 Position(TableReader t, bool required = false) =>
        t.Vector3("position", Vector3.Zero, LevelBounds.Min, LevelBounds.Max, LevelBounds.PositionRange, required);

    private static Vector3 Size(TableReader t, Vector3 fallback) =>
        t.Vector3("size", fallback, new Vector3(LevelBounds.MinSize), new Vector3(LevelBounds.MaxSize), LevelBounds.SizeRange);

    private static LevelTuning ReadTuning(TableReader? t)
    {
        if (t is null) return new LevelTuning();
        var d = new LevelTuning();
        var tuning = new LevelTuning
        {
            // A level needs an arrow to shoot and a target to shatter, or it can be neither won nor lost.
            ThisMaxArrow = t.Int(nameof(d.ThisMaxArrow), d.ThisMaxArrow, 1, 999),
            ThisMaxZoomFov = t.Float(nameof(d.ThisMaxZoomFov), d.ThisMaxZoomFov, 1, 179),
            ThisMaxTargets = t.Int(nameof(d.ThisMaxTargets), d.ThisMaxTargets, 1, LevelBounds.MaxTargets),
            ThisMinX = t.Float(nameof(d.ThisMinX), d.ThisMinX, -360, 360),
            ThisMaxX = t.Float(nameof(d.ThisMaxX), d.ThisMaxX, -360, 360),
            ThisMinY = t.Float(nameof(d.ThisMinY), d.ThisMinY, -90, 90),
            ThisMaxY = t.Float(nameof(d.ThisMaxY), d.ThisMaxY, -90, 90),
            ActionCamFov = t.Float(nameof(d.ActionCamFov), d.ActionCamFov, 1, 179),
        };
        t.RejectUnknown();
        return tuning;
    }

    /// <summary>
    /// The optional <c>[stars]</c>: the most arrows that earn three stars (<c>three</c>) and two (<c>two</c>). A
    /// number left out comes from the default rule, kept in order with the one given.
    /// </summary>
    private static StarRule ReadStars(TableReader? t, LevelTuning tuning)
    {
        var rule = StarRule.Default(tuning.ThisMaxArrow, tuning.ThisMaxTargets);
        if (t is null) return rule;
        var three = t.Int("three", rule.Three, 1, 999);
        var two = t.Int("two", Math.Max(rule.Two, three), 1, 999);
        if (!t.Has("three")) three = Math.Min(three, two);
        t.RejectUnknown();
        if (two < three) t.Error(t.LineOf("two"), "two", $"is {two}, fewer arrows than three stars allow ({three}): two stars must not be harder to earn than three");
        return new StarRule(three, two);
    }

    private static LevelEnvironment ReadEnvironment(TableReader? t, EnvironmentPresets environments)
    {
        if (t is null) return environments.Default;
        // With no looks to name (their file is broken, and says so), the level stands in the default one.
        var name = t.String("preset", environments.Default.Preset, allowed: environments.IsEmpty ? null : environments.Names);
        var environment = EnvironmentPresets.ReadFields(t, environments.Find(name) ?? environments.Default);
        t.RejectUnknown();
        return environment;
    }

    private static PlayerPlacement ReadPlayer(TableReader? t)
    {
        if (t is null) return new PlayerPlacement(Vector3.Zero, 0);
        var player = new PlayerPlacement(Position(t), t.Float("yaw", 0, -360, 360));
        t.RejectUnknown();
        return player;
    }

    private static GirlPlacement? ReadGirl(TableReader? t)
    {
        if (t is null) return null;
        var girl = new GirlPlacement(Position(t, required: true), t.Float("yaw", 0, -360, 360), t.Float("scale", 1, 0.1f, 10), t.Line)
        {
            Motion = ReadMotion(t),
        };
        // Her death stops her slide and her turn where she was struck; nothing would stop a swing.
        if (girl.Motion.Swing is not null) t.Error(t.LineOf("swing"), "swing", "the girl does not swing; she may slide (ping_pong) or turn (rotate)");
        t.RejectUnknown();
        return girl;
    }

    private static TargetPlacement ReadTarget(TableReader t)
    {
        var before = t.Errors.Count;
        var kind = t.String("kind", TargetKinds.Names[0], required: true, allowed: TargetKinds.Names);
        var known = t.Errors.Count == before ? TargetKinds.Find(kind) : null;
        var target = new TargetPlacement(
            kind,
            Position(t, required: true),
            t.Float("yaw", 0, -360, 360),
            t.Float("scale", 1, 0.1f, 20),
            t.Line)
        {
            Skin = ReadSkin(t, known),
            Motion = ReadMotion(t),
            DisableActionCam = t.Bool("disableActionCam", false),
        };
        t.RejectUnknown();
        return target;
    }

    /// <summary>The optional <c>skin</c> of a target: one of its kind's, or null.</summary>
    private static string? ReadSkin(TableReader t, TargetKind? kind)
    {
        // A kind missing or unknown is told already; its skin cannot be judged.
        if (kind is null || !t.Has("skin"))
        {
            t.String("skin", "");
            return null;
        }
        if (kind.Skins.Count == 0)
        {
            var before = t.Errors.Count;
            var skin = t.String("skin", "");
            if (t.Errors.Count == before) t.Error(t.LineOf("skin"), "skin", $"'{skin}' is not a skin of {kind.Name}: {kind.Name} has none");
            return null;
        }
        var name = t.String("skin", "", allowed: kind.SkinNames);
        return kind.SkinNames.Contains(name) ? name : null;
    }

    private static PropPlacement ReadProp(TableReader t)
    {
        var name = t.String("kind", PropKinds.Names[0], required: true, allowed: PropKinds.Names);
        // A kind misspelt is told already; its placement then falls back to the plain defaults.
        var kind = PropKinds.Find(name);
        var prop = new PropPlacement(
            name,
            Position(t, required: true),
            Size(t, kind?.Size ?? Vector3.One),
            t.Float("yaw", 0, -360, 360),
            t.Color("color", kind?.Paint ?? Engine.Rendering.Color.FromBytes(150, 120, 90)),
            t.Line)
        {
            Motion = ReadMotion(t),
        };
        t.RejectUnknown();
        return prop;
    }

    /// <summary>The optional <c>ping_pong</c>, <c>rotate</c> and <c>texture_pan</c> tables of a placed object.</summary>
    private static MotionPlacement ReadMotion(TableReader owner)
    {
        PingPongMotion? pingPong = null;
        if (owner.Table("ping_pong") is { } p)
        {
            var direction = p.Vector3("direction", Vector3.Zero, new Vector3(-1), new Vector3(1), "a direction", required: true);
            pingPong = new PingPongMotion(direction, p.Float("speed", 0.3f, 0, 100), p.Float("distance", 0.3f, 0, 1000));
            p.RejectUnknown();
        }
        float? rotate = null;
        if (owner.Table("rotate") is { } r)
        {
            rotate = r.Float("speed", 0, -3600, 3600, required: true);
            r.RejectUnknown();
        }
        float? pan = null;
        if (owner.Table("texture_pan") is { } tp)
        {
            pan = tp.Float("speed", 1, -100, 100, required: true);
            tp.RejectUnknown();
        }
        var swing = ReadSwing(owner, pingPong is not null || rotate is not null);
        if (pingPong is null && rotate is null && pan is null && swing is null) return MotionPlacement.None;
        return new MotionPlacement(pingPong, rotate, pan) { Swing = swing };
    }

    /// <summary>The optional <c>swing</c> table: a pendulum (pivot above) or a rocking post (pivot at the foot).</summary>
    private static SwingMotion? ReadSwing(TableReader owner, bool movedOtherwise)
    {
        if (owner.Table("swing") is not { } s) return null;
        var pivot = s.Vector3("pivot", Vector3.Zero, new Vector3(-LevelBounds.MaxSwingReach), new Vector3(LevelBounds.MaxSwingReach), "metres from its foot");
        var axis = s.Vector3("axis", Vector3.UnitZ, new Vector3(-1), new Vector3(1), "a direction");
        var swing = new SwingMotion(pivot, axis, s.Float("angle", 20, 0, 90), s.Float("period", 2, 0.1f, 600));
        if (s.Has("axis") && axis == Vector3.Zero) s.Error(s.LineOf("axis"), "axis", "must not be [0, 0, 0]: it swings about no axis");
        // A swing sets the object's place each frame: a slide or a turn on the same object would be undone.
        if (movedOtherwise) owner.Error(s.Line, "swing", "cannot be combined with ping_pong or rotate on one object");
        s.RejectUnknown();
        return swing;
    }
}
