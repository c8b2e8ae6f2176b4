/*
 * Checks QuorObjectPool, which makes its copies up front and hands them out in turn, and
 * PlayAudioAtPos, which plays clips on such copies. Scene builds a small world with a pool of
 * three entries and steps it once so that the copies exist. The tests then spawn, recycle or play
 * sounds and look at which copy was used, whether it is active and what its parent is. The pool is
 * also reachable through a static instance, which is how PlayClipAt can work without being given
 * one.
 */
using System.Numerics;
using Quiver.Engine.Audio;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Content.Templates;
using Quiver.Game.Framework;

namespace Quiver.Game.Tests.Framework;

public class PoolTests
{
    /// <summary>
    /// A minimal template with a collider, which the test of ignored collisions needs on every
    /// copy.
    /// </summary>
    private static readonly Template Thing = new("Thing", () =>
    {
        var o = new SceneObject("Thing");
        o.AddComponent(new BoxCollider());
        return o;
    });

    /// <summary>A scene with a pool: entry 0 three sound objects, entry 1 three things, entry 2 no template.</summary>
    private static (HeadlessHost Host, QuorObjectPool Pool) Scene(Action<SceneBuilder>? more = null)
    {
        var host = new HeadlessHost();
        QuorObjectPool? pool = null;
        host.World.LoadSceneNow(new SceneDefinition("T", b =>
        {
            // Extra objects are added before the pool, so they are already in the scene when it
            // starts.
            more?.Invoke(b);
            // The builder runs inside LoadSceneNow, so the pool is captured in a local to be
            // returned afterwards.
            pool = b.Add("Pool").AddComponent(new QuorObjectPool
            {
                objRegistry =
                [
                    new MultiDimensionalPool { template = PoolTemplates.SoundObject, poolSize = 3 },
                    new MultiDimensionalPool { template = Thing, poolSize = 3, ignorePlayerCollision = true },
                    new MultiDimensionalPool { poolSize = 4 },
                ],
            });
        }));
        host.Step();
        return (host, pool!);
    }

    private static readonly string[] ThreeClips = ["A", "B", "C"];

    private static AudioClip Clip(string name, float seconds) => ClipSynth.Silence(seconds, 8000).ToClip(name);

    [Fact]
    public void Start_MakesEveryCopyParkedUnderThePool_ButNoneWithoutATemplate()
    {
        var (host, pool) = Scene();
        // The host arrives in a tuple, so this declaration is what disposes it at the end of the
        // test.
        using var _ = host;

        // The last entry asks for four copies but has no template, so its list stays empty instead
        // of failing.
        Assert.Equal([3, 3, 0], pool.objRegistry.Select(e => e.pooledObjs.Count));
        Assert.All(pool.objRegistry[1].pooledObjs, o =>
        {
            Assert.False(o.ActiveSelf);
            Assert.Same(pool.Transform, o.Transform.Parent);
        });
        Assert.Same(pool, QuorObjectPool.instance);
    }

    [Fact]
    public void SpawnPooledObj_RotatesThroughTheCopies_AndTakesTheOldestBackWhileInUse()
    {
        var (host, pool) = Scene();
        using var _ = host;
        var copies = pool.objRegistry[1].pooledObjs;

        // Four spawns from three copies: the fourth takes copy 0 again although it is still in use
        // and moves it to (3, 0, 0). The next index then wraps round to 1.
        var handed = Enumerable.Range(0, 4).Select(i => pool.SpawnPooledObj(1, new Vector3(i, 0, 0), Quaternion.Identity)).ToList();

        Assert.Equal([copies[0], copies[1], copies[2], copies[0]], handed);
        Assert.True(copies[0].ActiveSelf);
        Assert.Equal(new Vector3(3, 0, 0), copies[0].Transform.Position);
        Assert.Equal(1, pool.objRegistry[1].nextActive);
    }

    [Fact]
    public void RecyclePooledObj_ParksTheCopy_WithoutMakingItTheNextOne()
    {
        var (host, pool) = Scene();
        using var _ = host;
        var first = pool.SpawnPooledObj(1, Vector3.One, Quaternion.Identity);
        var holder = new SceneObject("Holder");
        host.World.Add(holder);
        // Moves the copy out of the pool, as when a spawned object is attached to something, so
        // that recycling has to bring it back.
        first.Transform.SetParent(holder.Transform);
        pool.SpawnPooledObj(1, Vector3.One, Quaternion.Identity);

        Assert.Same(first, pool.RecyclePooledObj(1, first));
        Assert.False(first.ActiveSelf);
        Assert.Same(pool.Transform, first.Transform.Parent);
        // Two spawns left the index at 2 and recycling does not change it, so the next spawn gives
        // copy 2 although copy 0 is free again.
        Assert.Equal(2, pool.objRegistry[1].nextActive);
        Assert.Same(pool.objRegistry[1].pooledObjs[2], pool.SpawnPooledObj(1, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Copies_OfAnIgnoringEntry_DoNotCollideWithThePlayersCapsule()
    {
        CapsuleCollider? capsule = null;
        var (host, pool) = Scene(b =>
        {
            // Builds a walker with a capsule and a main camera whose CameraControl refers to that
            // walker; the pool must end up with the same capsule.
            var walkerObject = b.Add("Walker");
            capsule = walkerObject.AddComponent(new CapsuleCollider());
            var walker = walkerObject.AddComponent(new FPSRigidBodyWalker { capsule = capsule });
            var camera = b.Add("Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent(new Camera());
            camera.AddComponent(new CameraControl { FPSWalkerComponent = walker });
        });
        using var _ = host;

        Assert.Same(capsule, pool.FPSWalkerCapsule);
        // The ignored pairs are set while the copies are still parked, before any of them is
        // spawned.
        Assert.All(pool.objRegistry[1].pooledObjs, o => Assert.True(host.World.Physics.GetIgnoreCollision(o.RequireComponent<BoxCollider>(), capsule!)));
    }

    [Fact]
    public void PlayClipAt_InSlowMotion_KeepsItsObjectForTheClipInScaledTime()
    {
        var (host, pool) = Scene();
        using var _ = host;
        // At a tenth of normal speed the half-second clip needs 5 real seconds. The object must be
        // active at 4.9 and parked at 5.1.
        host.World.Time.TimeScale = 0.1f;

        var source = PlayAudioAtPos.PlayClipAt(Clip("Shot", 0.5f), new Vector3(1, 2, 3), 0.8f, 0f, 1f, 1f, 500f);
        var soundObject = source.SceneObject;

        Assert.Equal(new Vector3(1, 2, 3), soundObject.Transform.Position);
        Assert.Equal((0.8f, 0f, 1f, 500f), (source.Volume, source.SpatialBlend, source.MinDistance, source.MaxDistance));
        Assert.Equal(1, host.World.Audio.Plays.CountOf("Shot"));
        host.StepReal(4.9f);
        Assert.True(soundObject.ActiveSelf);
        host.StepReal(0.2f);
        Assert.False(soundObject.ActiveSelf);
    }

    [Fact]
    public void PlayClipAt_MoreSoundsThanCopies_CutsTheOldest_AndTheNewClipPlaysOut()
    {
        var (host, pool) = Scene();
        using var _ = host;
        // Three clips of one second use up the sound entry's three copies.
        var sources = ThreeClips.Select(n => PlayAudioAtPos.PlayClipAt(Clip(n, 1f), Vector3.Zero, 1, 0, 1, 1, 500)).ToList();
        host.StepReal(0.5f);

        var fourth = PlayAudioAtPos.PlayClipAt(Clip("D", 1f), Vector3.Zero, 1, 0, 1, 1, 500);

        // The fourth sound gets the first one's source, half a second into its clip.
        Assert.Same(sources[0], fourth);
        Assert.Equal("D", fourth.Clip!.Name);
        // The first clip would have ended here; the new one still has half a second to go.
        host.StepReal(0.6f);
        // At 1.1 seconds the first clip's time is over, but its object now plays D until 1.5.
        // Parking it on the old schedule would cut D short, while the second clip's object is due
        // and must be gone.
        Assert.True(fourth.SceneObject.ActiveSelf);
        Assert.False(sources[1].SceneObject.ActiveSelf);
        host.StepReal(0.5f);
        Assert.False(fourth.SceneObject.ActiveSelf);
    }
}
