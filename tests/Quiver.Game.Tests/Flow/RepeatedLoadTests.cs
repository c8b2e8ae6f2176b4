using Quiver.Game.Content.Level;
using Quiver.Game.Flow;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Flow;

/// <summary>A level that is gone leaves nothing behind: a player retries and goes back to the menu for hours.</summary>
public class RepeatedLoadTests
{
    [Theory]
    [InlineData("L1", Engine.Time.TimeState.DefaultFixedDeltaTime)]
    [InlineData("L2-11", Engine.Time.TimeState.DefaultFixedDeltaTime)]
    // A slowed step carried over from bullet time, and physics not stepping at all (paused, or a step of 0).
    [InlineData("L2-11", 0.00086f)]
    [InlineData("L2-11", 0f)]
    public void LoadingALevelAgain_KeepsNothingOfTheLoadsBefore(string level, float fixedStep)
    {
        using var host = GameHost.Create();
        host.World.Time.FixedDeltaTime = fixedStep;
        AssertFlat(host, warmUp: 6, repeats: 32, () =>
        {
            host.Load(level);
            host.Step(60);
        });
    }

    [Fact]
    public void PlayingALevelThroughAgain_KeepsNothingOfThePlaysBefore()
    {
        // Every target shattered, its chunks landed among the arrows, then back to the menu (where nothing is in
        // motion to count) and the level again from the start.
        using var host = GameHost.Create();
        AssertFlat(host, warmUp: 2, repeats: 4, () =>
        {
            Assert.True(LevelBot.Play(host, "L1-7").Completed);
            host.Load(Init.LobbyScene);
            host.Step(2);
        });
    }

    private static void AssertFlat(Engine.Hosting.HeadlessHost host, int warmUp, int repeats, Action play)
    {
        for (var i = 0; i < warmUp; i++) play();
        var room = host.World.Physics.Room;
        var heap = LiveHeap();
        for (var i = 0; i < repeats; i++) play();
        var roomAfter = host.World.Physics.Room;
        var heapAfter = LiveHeap();

        Assert.Equal(room, roomAfter);
        // The runtime and the test runner's own threads move it by up to a hundred kilobytes; a level kept is
        // tens of kilobytes each time, hundreds over the repeats.
        Assert.InRange(heapAfter - heap, -192 * 1024, 192 * 1024);
    }

    /// <summary>Bytes of live objects after a full, compacting collection.</summary>
    private static long LiveHeap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false);
    }
}
