namespace Quiver.Game.Tests.Support;

public static class Allocations
{
    /// <summary>
    /// Bytes allocated on this thread by <paramref name="frames"/> calls of <paramref name="frame"/>, the least
    /// of three windows: steady play allocates nothing, and the runtime's own one-off work (type loading,
    /// tiering) does not land in every window.
    /// </summary>
    public static long Steady(Action frame, int frames = 100)
    {
        var least = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++) frame();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
