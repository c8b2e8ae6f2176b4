/*
 * Checks that movement written in a level file reaches the running scene and matches what the
 * fairness check predicts. Level text goes through LevelFileParser and LevelSceneBuilder into a
 * host, which is stepped frame by frame before positions, rotations and materials are read.
 * AssertAt compares a live transform with LevelFairness.PoseAt, so the two calculations of one
 * motion are held together. Further tests cover killing a moving girl, shattering a target with a
 * skin, and the colliders of each kind of prop.
 */
using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Content;
using Quiver.Game.Content.Level;
using Quiver.Game.Content.Levels;
using Quiver.Game.Targets;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Worlds;

/// <summary>Level files that ask for movers, built into a real level scene.</summary>
public class LevelMotionTests
{
    /// <summary>
    /// The girl slides along x only, so her z must hold, and the plate carries two movers at once.
    /// Changing these values changes what the tests below may expect.
    /// </summary>
    private const string File = """
        scene = "L1-2"
        [girl]
        position = [0, 0, -15]
        yaw = 180
        [girl.ping_pong]
        direction = [1, 0, 0]
        speed = 1
        distance = 2
        [[targets]]
        kind = "plate"
        position = [3, 0, -15]
        disableActionCam = true
        [targets.rotate]
        speed = 90
        [targets.texture_pan]
        speed = 0.5
        [[props]]
        kind = "wall"
        position = [0, 0, -20]
        size = [6, 2, 0.4]
        [props.texture_pan]
        speed = 2
        """;

    /// <summary>
    /// Parses the text, insists on no errors, and only then uses the level, which the parser may
    /// return as null. One frame is stepped so that callers start from a running scene. The caller
    /// owns the host and has to dispose it.
    /// </summary>
    private static HeadlessHost Build(string text)
    {
        var errors = new List<ContentError>();
        var level = LevelFileParser.Parse(text, "test.toml", errors, GameHost.ShippedEnvironments);
        Assert.Empty(errors);
        var host = GameHost.Start();
        host.World.LoadSceneNow(new SceneDefinition(level!.Scene, b => LevelSceneBuilder.Build(b, level)), 1);
        host.Step();
        return host;
    }

    [Fact]
    public void MoversFromTheFile_MoveTheGirlSpinTheTargetAndScrollTheWall()
    {
        using var host = Build(File);
        var girl = host.Find<PlayerObject>()!;
        var plate = host.Find<BreakableDesctruction>()!;
        var wall = host.RequireObject("Prop wall");
        var girlStart = girl.Transform.Position;
        var plateTurn = plate.Transform.Rotation;

        host.Step(30);

        Assert.True(plate.disableActionCam);
        Assert.NotEqual(girlStart.X, girl.Transform.Position.X);
        Assert.Equal(girlStart.Z, girl.Transform.Position.Z, 3);
        Assert.NotEqual(plateTurn, plate.Transform.Rotation);
        Assert.NotEqual(Vector2.Zero, wall.GetComponent<MeshRenderer>()!.Material.TextureOffset);
        // The pan is set once on the target but has to reach each object that makes up its look,
        // or parts of the plate would stand still.
        Assert.All(plate.HidingObjs, o => Assert.NotNull(o.GetComponent<TexturePan>()));
    }

    [Fact]
    public void FairnessCheck_FollowsEveryMover_AsTheGameMovesIt()
    {
        var errors = new List<ContentError>();
        var level = LevelFileParser.Parse("""
            scene = "L1-2"
            [girl]
            position = [-4, 0, -15]
            yaw = 180
            [girl.ping_pong]
            direction = [1, 0, 0]
            speed = 1.5
            distance = 2
            [[targets]]
            kind = "jar"
            position = [4, 0, -18]
            yaw = 30
            [targets.ping_pong]
            direction = [0, 0, 1]
            speed = 1
            distance = 3
            [[props]]
            kind = "wall"
            position = [0, 0, -25]
            size = [3, 1, 0.3]
            [props.rotate]
            speed = 50
            [[props]]
            kind = "wall"
            position = [-1, 0.5, -20]
            size = [1, 1, 0.2]
            [props.swing]
            pivot = [0, 3, 0]
            angle = 25
            period = 1.7
            """, "motion.toml", errors, GameHost.ShippedEnvironments)!;
        Assert.Empty(errors);
        var host = GameHost.Start();
        host.World.LoadSceneNow(new SceneDefinition(level.Scene, b => LevelSceneBuilder.Build(b, level)), 1);
        host.Step();
        // Read after the first step, so elapsed time can be off by about a frame from when the
        // movers began; AssertAt allows for that.
        var started = host.Time.Time;
        var girl = host.Find<PlayerObject>()!.Transform;
        var jar = host.Find<BreakableDesctruction>()!.Transform;
        // The turning wall stands at the back, the swinging one in front.
        var props = host.World.FindObjectsOfType<MeshRenderer>().Select(r => r.SceneObject).Where(o => o.Name == "Prop wall").Select(o => o.Transform).OrderBy(t => t.Position.Z).ToList();

        // Eight rounds of 23 frames make 184, a little over three seconds at 60 a second. That
        // takes the swing with its period of 1.7 through almost two full periods, so the
        // comparison covers movement both ways.
        for (var i = 0; i < 8; i++)
        {
            host.Step(23);
            var time = host.Time.Time - started;
            AssertAt(girl, level.Girl!.Position, level.Girl.Yaw, level.Girl.Motion, time);
            AssertAt(jar, level.Targets[0].Position, level.Targets[0].Yaw, level.Targets[0].Motion, time);
            // The two walls share a name and are told apart by depth: sorted by z before the loop,
            // -25 comes ahead of -20, the same order as in level.Props.
            AssertAt(props[0], level.Props[0].Position, level.Props[0].Yaw, level.Props[0].Motion, time);
            AssertAt(props[1], level.Props[1].Position, level.Props[1].Yaw, level.Props[1].Motion, time);
        }
        host.Dispose();
    }

    /// <summary>Where the check expects it a frame either side of now: which frame a mover starts in is the engine's business.</summary>
    private static void AssertAt(Transform actual, Vector3 position, float yaw, MotionPlacement motion, double time)
    {
        var frame = 1f / 60f;
        // Starts at the largest distance so the first shift is always taken. Position picks the
        // best shift, and the rotation is then judged at that same moment, not at whichever one
        // suits it best.
        var best = (Distance: float.MaxValue, Dot: 0f, Expected: Vector3.Zero);
        foreach (var shift in (float[])[-frame, 0f, frame])
        {
            var (expected, turn) = LevelFairness.PoseAt(position, yaw, motion, (float)time + shift);
            var distance = Vector3.Distance(expected, actual.Position);
            // A quaternion and its negative are the same rotation, so the sign of the dot product
            // is dropped.
            if (distance < best.Distance) best = (distance, MathF.Abs(Quaternion.Dot(turn, actual.Rotation)), expected);
        }
        // A slide loses a frame at each turn (the leg that ends resumes in the next), so allow a few centimetres.
        Assert.True(best.Distance < 0.05f, $"{actual.SceneObject.Name} at {actual.Position}, the check puts it at {best.Expected} ({time:F2} s)");
        // The dot product is the cosine of half the angle between the two rotations, so 0.9995
        // allows about 3.6 degrees.
        Assert.True(best.Dot > 0.9995f, $"{actual.SceneObject.Name} turned {actual.Rotation}, not as the check turns it ({time:F2} s)");
    }

    [Fact]
    public void Kill_StopsAMovingGirl_WhereSheWasStruck()
    {
        using var host = Build(File);
        var girl = host.Find<PlayerObject>()!;

        girl.Kill();
        // Read after Kill but before any frame runs, so even one more step of the slide would
        // break the exact comparison below.
        var struck = girl.Transform.Position;
        host.Step(30);

        Assert.Equal(struck, girl.Transform.Position);
        Assert.False(girl.GetComponent<PingPongDistance>()!.Enabled);
    }

    [Fact]
    public void SkinnedTarget_IsBuiltInItsLook_AndShattersAsItsKind()
    {
        // The skin decides the name and the look, while the kind still decides the sound: the
        // object is called Pumpkin but plays the clip for fruit. The text has no girl, which the
        // parser must accept without an error.
        using var host = Build("scene = \"L1-2\"\n[[targets]]\nkind = \"fruit\"\nskin = \"pumpkin\"\nposition = [0, 0, -15]\n");
        var target = host.Find<BreakableDesctruction>()!;

        target.Crushing();
        host.Step();

        Assert.Equal("Pumpkin", target.SceneObject.Name);
        Assert.All(target.Chunks, c => Assert.True(c.ActiveSelf));
        Assert.Contains(host.World.Audio.Plays, p => p.ClipName == "shatter fruit");
    }

    public static TheoryData<string> PropKindNames => [.. PropKinds.Names];

    [Theory]
    [MemberData(nameof(PropKindNames))]
    public void Prop_StandsInItsBox_WithCollidersTaggedWithItsSurface(string kind)
    {
        // Three different lengths, so a builder that mixes up two axes is likely to leave the box.
        var size = new Vector3(2, 3, 1.5f);
        var prop = PropBuilder.Build(new PropPlacement(kind, new Vector3(5, 0, -10), size, 0, Color.White, 1));
        var surface = PropKinds.Get(kind).Surface;

        Assert.Equal(surface, prop.Tag);
        var colliders = prop.GetComponentsInChildren<BoxCollider>();
        Assert.NotEmpty(colliders);
        Assert.NotNull(prop.GetComponent<Rigidbody>());
        foreach (var c in colliders)
        {
            Assert.Equal(surface, c.SceneObject.Tag);
            var centre = c.SceneObject.Transform.LocalPosition;
            Assert.InRange(centre.Y - c.Size.Y / 2, -0.01f, size.Y);
            Assert.InRange(centre.Y + c.Size.Y / 2, 0, size.Y + 0.01f);
            // For a width of 2 the limit is 2 * 0.63 + 0.01 = 1.27 from the middle, so a collider
            // may stick out about a quarter past the half width of 1. Height is held to within
            // 0.01.
            Assert.InRange(MathF.Abs(centre.X) + c.Size.X / 2, 0, size.X * 0.63f + 0.01f);
        }
    }
}
