using Quiver.Game.Content.Level;
using Quiver.Game.Flow;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Flow;

/// <summary>A level that is gone leaves nothing behind: a player retries and goes back to the menu for hours.</summary>
public class RepeatedLoadTests
{
    [Theory]
    [InlineData("L1")]
    [InlineData("L2-11")]
    public void LoadingALevelAgain_KeepsNothingOfTheLoadsBefore(string level)
    {
        using var host = GameHost.Create();
        AssertFlat(host, warmUp: 6, repeats: 16, () =>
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

    private static void AssertFlat(Engine.HeadlessHost host, int warmUp, int repeats, Action play)
    {
        for (var i = 0; i < warmUp; i++) play();
        var room = host.World.Physics.Room;
        var heap = LiveHeap();
        for (var i = 0; i < repeats; i++) play();
        var roomAfter = host.World.Physics.Room;
        var heapAfter = LiveHeap();

        Assert.Equal(room, roomAfter);
        // The runtime's own bookkeeping may move by a few kilobytes; a level kept would be tens of kilobytes each time.
        Assert.InRange(heapAfter - heap, -16 * 1024, 16 * 1024);
    }

    private static long LiveHeap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false);
    }
}
