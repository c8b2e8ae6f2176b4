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
        const int warmUp = 6, loads = 16;
        using var host = GameHost.Create();
        void LoadAndPlay()
        {
            host.Load(level);
            host.Step(60);
        }

        for (var i = 0; i < warmUp; i++) LoadAndPlay();
        var room = host.World.Physics.Room;
        var heap = LiveHeap();
        for (var i = 0; i < loads; i++) LoadAndPlay();
        var roomAfter = host.World.Physics.Room;
        var heapAfter = LiveHeap();

        Assert.Equal(room, roomAfter);
        // The runtime's own bookkeeping may move by a few kilobytes; a level kept would be tens of kilobytes a load.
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
