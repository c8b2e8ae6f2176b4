using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Game.Content.Level;
using Quiver.Game.Player;
using Quiver.Game.Targets;
using Quiver.Game.Tests.Level;
using Quiver.Game.Tests.Shot;

namespace Quiver.Game.Tests.Replay;

/// <summary>
/// One scripted level played headless, ending in the same place to the last bit on every run: the jar of L2-2
/// shattered on its crate, the plate sliding to and fro behind, and the girl fallen as a rag-doll after a
/// careless second shot. The final transforms of every body are hashed and the hash pinned, so a change that
/// moves any body differently (the physics library, the step, contacts, joints, how the game drives bodies)
/// fails here, showing the old hash and the new.
/// </summary>
/// <remarks>
/// When a change of physics is intended: check the change by playing the levels, then put the new hash from
/// the failure message into <see cref="Pinned"/> and say in the commit why the results moved.
/// </remarks>
public class PinnedReplayTests
{
    private const string Pinned = "3cfcc3e7c1e9efde";

    [Fact]
    public void TheScriptedLevel_EndsWithEveryBodyWhereItEndedBefore()
    {
        var hash = Play();

        Assert.True(hash == Pinned,
            $"the replay of L2-2 now ends with the hash {hash}, pinned {Pinned}: bodies move differently. If that is intended, pin {hash}.");
    }

    private static string Play()
    {
        using var host = ShotHost.Level("L2-2");
        var player = host.Player();
        var jar = host.World.FindObjectsOfType<BreakableDesctruction>().Single(t => t.GetComponent<PingPongDistance>() is null);
        var girl = host.Find<PlayerObject>()!;
        var plate = host.World.FindObjectsOfType<PingPongDistance>().Single().Transform;
        var plateStart = plate.Position;

        host.AimAt(LevelBot.AimPoint(jar));
        host.Shoot();
        Assert.True(host.RunUntil(() => jar.Shatterings > 0 && !player.RideActive, 60 * 10), "the jar did not shatter");
        host.StepReal(1f);

        host.AimAt(Middle(girl));
        host.Shoot();
        Assert.True(host.RunUntil(() => player.isGirlDead, 60 * 10), "the second shot missed the girl");
        // She collapses a second after the strike; then the rag-doll and the chunks come to rest.
        host.StepReal(4f);

        // Her parts fell free (the arrow stuck in one rides along); the plate slid on all the while.
        var parts = girl.SceneObject.GetComponentsInChildren<Rigidbody>().Where(r => r.GetComponent<ArrowObject>() is null);
        Assert.All(parts, part => Assert.False(part.IsKinematic, $"{part.SceneObject.Name} still follows the animation"));
        Assert.NotEqual(plateStart, plate.Position);
        return Hash(host);
    }

    /// <summary>The middle of her body parts, where an arrow cannot miss her.</summary>
    private static Vector3 Middle(PlayerObject girl)
    {
        var parts = girl.SceneObject.GetComponentsInChildren<Collider>();
        return parts.Aggregate(Vector3.Zero, (sum, c) => sum + c.Transform.Position) / parts.Length;
    }

    /// <summary>Every body's world position and rotation, bit for bit, in the order of the scene.</summary>
    private static string Hash(HeadlessHost host)
    {
        var bodies = host.World.FindObjectsOfType<Rigidbody>(includeInactive: true);
        var bytes = new byte[bodies.Count * 7 * sizeof(float)];
        var at = 0;
        foreach (var body in bodies)
        {
            var t = body.Transform;
            foreach (var value in (ReadOnlySpan<float>)[t.Position.X, t.Position.Y, t.Position.Z, t.Rotation.X, t.Rotation.Y, t.Rotation.Z, t.Rotation.W])
            {
                BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(at), value);
                at += sizeof(float);
            }
        }
        return Convert.ToHexStringLower(SHA256.HashData(bytes))[..16];
    }
}
