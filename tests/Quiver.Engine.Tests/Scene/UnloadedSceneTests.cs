/*
 * Checks that unloading a scene frees its objects, components and physics bodies. The scene
 * builder notes its objects in a list of weak references, which do not keep them alive. The test
 * loads and leaves the scene several times, forces a collection, and then expects each reference
 * to be dead and the physics room to hold as many bodies as when it was empty.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Engine.Tests.Physics;
using Quiver.Engine.Time;

namespace Quiver.Engine.Tests.Scene;

/// <summary>Nothing of a scene that is gone stays reachable, whether or not physics steps meanwhile.</summary>
public class UnloadedSceneTests
{
    /// <summary>
    /// The caller owns the list and each load of Level adds three entries, so the three rounds
    /// below end with nine references. A strong reference kept here would make the test fail by
    /// itself.
    /// </summary>
    private static BuildList Scenes(List<WeakReference> made) => new([
        new SceneDefinition("Level", b =>
        {
            b.Ground();
            var crate = b.Box("Crate", new Vector3(0, 2, 0));
            crate.Body();
            crate.AddComponent(new FixedStepper());
            // Pieces made before play and never woken, as a target's chunks wait for it to shatter.
            var chunk = b.Box("Chunk", new Vector3(3, 2, 0));
            chunk.Body();
            chunk.SetActive(false);
            // Prepares the inactive chunk in physics ahead of play, so it too has something there
            // to be released on unload.
            b.World.Physics.Prepare(chunk);
            made.AddRange([new(crate), new(chunk), new(crate.GetComponent<FixedStepper>())]);
        }),
        new SceneDefinition("Empty", _ => { }),
    ]);

    [Theory]
    [InlineData(TimeState.DefaultFixedDeltaTime)]
    [InlineData(0f)]
    public void LoadingAnotherScene_LeavesNothingOfTheLastOneReachable(float fixedStep)
    {
        var made = new List<WeakReference>();
        using var host = new HeadlessHost(Scenes(made));
        host.Load("Empty");
        // Taken before Level is ever loaded, this is the baseline for the body count at the end.
        var emptyRoom = host.World.Physics.Room;
        host.World.Time.FixedDeltaTime = fixedStep;

        for (var i = 0; i < 3; i++)
        {
            host.Load("Level");
            host.Step(10);
            host.Load("Empty");
            // Frames run in the empty scene give any clean-up that is spread over frames time to
            // finish.
            host.Step(10);
        }
        Collect();

        Assert.Equal(emptyRoom.Bodies, host.World.Physics.Room.Bodies);
        Assert.All(made, reference => Assert.False(reference.IsAlive, $"{reference.Target} is still reachable"));
    }

    /// <summary>
    /// Kept out of line so that the collection runs in a stack frame of its own.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Objects with finalizers survive the first collection until those have run, so a second
        // one is needed to reclaim them.
        GC.Collect();
    }

    private sealed class FixedStepper : Behaviour
    {
        protected internal override void FixedUpdate() { }
    }
}
