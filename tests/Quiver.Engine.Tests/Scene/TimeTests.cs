/*
 * Checks the world's clock: a long frame is cut to a maximum, scaled time follows TimeScale, and
 * fixed steps are driven by scaled time. The tests set the scale on the world's TimeState, step
 * the host by frames or real seconds, and then read the clock or a step-counting component.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Engine.Time;

namespace Quiver.Engine.Tests.Scene;

public class TimeTests
{
    [Fact]
    public void Clock_ClampsLongFrames_AndScalesDelta()
    {
        using var host = new HeadlessHost();
        host.World.Time.TimeScale = 0.5f;

        // A two-second frame is longer than MaximumDeltaTime. The clamp comes first and the scale
        // after it, so DeltaTime is half the maximum and not half of two seconds.
        host.Step(1, 2f);

        Assert.Equal(TimeState.MaximumDeltaTime, host.Time.UnscaledDeltaTime, 5);
        Assert.Equal(TimeState.MaximumDeltaTime * 0.5f, host.Time.DeltaTime, 5);
        Assert.Equal(1, host.Time.FrameCount);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(3f, 3f)]
    public void TimeScale_IsNeverNegativeOrNaN(float written, float read)
    {
        // A negative scale reads back as 0, which stops time, and NaN falls back to the normal 1.
        var time = new TimeState { TimeScale = written };
        Assert.Equal(read, time.TimeScale);
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void FixedSteps_FollowScaledTime_AndTheGameSetStep()
    {
        var counter = new StepCounter();
        using var host = Support.Scenes.Run(b => b.Add("c").AddComponent(counter));
        // Slow motion with the step scaled alike: physics steps as often per real second.
        host.World.Time.TimeScale = 0.1f;
        // One real second is 0.1 scaled seconds, and 0.1 / 0.002 gives 50 steps, as many as a 0.02
        // step gives at normal speed.
        host.World.Time.FixedDeltaTime = 0.02f * 0.1f;
        host.StepReal(1f);
        // The first second is left out of the count so that start-up does not disturb it. The
        // range below allows one step either way for what is left over at the edges.
        counter.Steps = 0;
        host.StepReal(1f);

        Assert.InRange(counter.Steps, 49, 51);
    }
}
