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
        Assert.All(plate.HidingObjs, o => Assert.NotNull(o.GetComponent<TexturePan>()));
    }

    [Fact]
    public void Kill_StopsAMovingGirl_WhereSheWasStruck()
    {
        using var host = Build(File);
        var girl = host.Find<PlayerObject>()!;

        girl.Kill();
        var struck = girl.Transform.Position;
        host.Step(30);

        Assert.Equal(struck, girl.Transform.Position);
        Assert.False(girl.GetComponent<PingPongDistance>()!.Enabled);
    }

    [Fact]
    public void SkinnedTarget_IsBuiltInItsLook_AndShattersAsItsKind()
    {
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
            Assert.InRange(MathF.Abs(centre.X) + c.Size.X / 2, 0, size.X * 0.63f + 0.01f);
        }
    }
}
