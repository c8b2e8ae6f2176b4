namespace Quiver.Desktop.Tests;

public class FramePacerTests
{
    [Theory]
    // A quick frame waits for the beat: a period after it started.
    [InlineData(1.000, 1.005, 1.020)]
    // A frame that ran a little long starts the next at once, on the beat it missed, so the one after catches up.
    [InlineData(1.000, 1.025, 1.020)]
    // Two periods late, the beat starts again from now instead of racing to catch up.
    [InlineData(1.000, 1.061, 1.061)]
    public void NextStart_KeepsTheBeat_WithoutMakingALateFrameWaitAnother(double started, double now, double expected)
    {
        Assert.Equal(expected, FramePacer.NextStart(started, now, period: 0.020), 6);
    }
}
