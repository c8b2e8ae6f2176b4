/*
 * Checks calls that a component schedules by method name, once or repeatedly. Start gives a
 * running host and a Bell whose counter shows how often the call came. The delays count scaled
 * time, and pending calls end when they are cancelled or when their component is destroyed.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Engine.Tests.Support;

namespace Quiver.Engine.Tests.Sequences;

public class SchedulerTests
{
    private sealed class Bell : Behaviour
    {
        public int Rings;
        /// <summary>
        /// Reached only by name through Invoke and InvokeRepeating, so renaming it breaks the tests
        /// without a compile error.
        /// </summary>
        private void Ring() => Rings++;
    }

    private static (HeadlessHost, Bell) Start()
    {
        var bell = new Bell();
        var host = Scenes.Run(b => b.Add("bell").AddComponent(bell));
        host.Step();
        return (host, bell);
    }

    [Fact]
    public void Invoke_RunsOnceAfterDelay_InScaledTime()
    {
        var (host, bell) = Start();
        // The host arrives in a tuple, so this extra variable is what disposes it at the end of
        // the test.
        using var _ = host;
        host.World.Time.TimeScale = 0.5f;
        bell.Invoke("Ring", 1f);

        // At half speed 1.9 real seconds are 0.95 scaled ones, just short of the delay of 1.
        host.StepReal(1.9f);
        Assert.Equal(0, bell.Rings);
        Assert.True(bell.IsInvoking("Ring"));
        host.StepReal(3f);
        Assert.Equal(1, bell.Rings);
        Assert.False(bell.IsInvoking("Ring"));
    }

    [Fact]
    public void RepeatingCall_CancelledByName_Stops()
    {
        var (host, bell) = Start();
        using var _ = host;
        bell.InvokeRepeating("Ring", 0.5f, 0.5f);
        host.StepReal(2.05f);
        // Rings fall at 0.5, 1, 1.5 and 2 seconds. The extra 0.05 keeps the fourth clear of
        // rounding.
        Assert.Equal(4, bell.Rings);

        bell.CancelInvoke("Ring");
        host.StepReal(2f);
        Assert.Equal(4, bell.Rings);
        Assert.False(bell.IsInvoking("Ring"));
    }

    [Fact]
    public void ScheduledCalls_AreGone_WhenTheComponentIsDestroyed()
    {
        var (host, bell) = Start();
        using var _ = host;
        bell.InvokeRepeating("Ring", 0.1f, 0.1f);
        host.World.Destroy(bell.SceneObject);
        host.StepReal(1f);
        Assert.Equal(0, bell.Rings);
        // The count shows that the entry was removed from the scheduler, and not merely skipped
        // when it came due.
        Assert.Equal(0, host.World.Scheduler.Count);
    }

    [Fact]
    public void UnknownOperationName_IsADeveloperError()
    {
        var (host, bell) = Start();
        using var _ = host;
        // The misspelt name fails at the call, not a second later when it would have run.
        Assert.Throws<MissingMethodException>(() => bell.Invoke("Rnig", 1f));
    }
}
