/*
 * Checks sequences, which are iterators that a component starts and the engine resumes frame by
 * frame. A sequence runs to its first yield inside StartSequence, and what it yields decides when
 * it goes on: null for the next frame, a scaled or real wait, or another sequence. Runner holds
 * the routines and counters that the tests read, while Looper and Rounds loop forever for the
 * allocation tests. The expected counts include that immediate first run, so counting for five
 * frames gives six.
 */
using System.Collections;
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Engine.Tests.Support;

namespace Quiver.Engine.Tests.Sequences;

public class SequenceTests
{
    private sealed class Runner : Behaviour
    {
        public bool Finished;
        public int Ticks;
        public int Firsts;
        public int Thens;
        /// <summary>
        /// The two delegates are kept after first use, because making new ones for each call would
        /// show up in the allocation test.
        /// </summary>
        private Action? _first;
        private Action? _then;

        /// <summary>
        /// The second argument runs after the wait and the third at once, the reverse of the order
        /// in which they happen.
        /// </summary>
        public IEnumerator Delayed(float seconds, bool realTime) =>
            After(seconds, _then ??= () => Thens++, _first ??= () => Firsts++, realTime);

        public IEnumerator WaitScaled(float seconds)
        {
            yield return WaitSeconds(seconds);
            Finished = true;
        }

        public IEnumerator WaitReal(float seconds)
        {
            yield return WaitRealSeconds(seconds);
            Finished = true;
        }

        public IEnumerator CountFrames()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        public IEnumerator Outer(List<string> journal)
        {
            journal.Add("outer begins");
            // The inner sequence is started while this line is evaluated, so its first entry comes
            // before the outer one is suspended.
            yield return StartSequence(Inner(journal));
            journal.Add("outer resumes");
        }

        public IEnumerator OuterWaitingFor(List<string> journal)
        {
            journal.Add("outer begins");
            // Gives the same order as yielding the handle itself; the allocation test relies on
            // this form for waiting.
            yield return WaitFor(StartSequence(Inner(journal)));
            journal.Add("outer resumes");
        }

        private static IEnumerator Inner(List<string> journal)
        {
            journal.Add("inner begins");
            yield return null;
            journal.Add("inner ends");
        }
    }

    private static (HeadlessHost Host, Runner Runner) Start()
    {
        var runner = new Runner();
        var host = Scenes.Run(b => b.Add("runner").AddComponent(runner));
        host.Step();
        return (host, runner);
    }

    [Fact]
    public void ScaledWait_AtTimeScaleOneTenth_TakesTenRealSeconds()
    {
        var (host, runner) = Start();
        using var _ = host;
        host.World.Time.TimeScale = 0.1f;
        runner.StartSequence(runner.WaitScaled(1f));

        // 9.9 real seconds at a tenth of the speed are 0.99 scaled ones. The next 0.2 brings the
        // total to 1.01, past the wait of 1.
        host.StepReal(9.9f);
        Assert.False(runner.Finished);
        host.StepReal(0.2f);
        Assert.True(runner.Finished);
    }

    [Fact]
    public void RealWait_DoesNotStretch_InSlowMotion()
    {
        var (host, runner) = Start();
        using var _ = host;
        host.World.Time.TimeScale = 0.1f;
        runner.StartSequence(runner.WaitReal(1f));

        host.StepReal(0.95f);
        Assert.False(runner.Finished);
        host.StepReal(0.1f);
        Assert.True(runner.Finished);
    }

    [Fact]
    public void TimeScaleZero_HoldsScaledWaitsAndScheduledCalls_ButNotRealWaits()
    {
        var (host, runner) = Start();
        using var _ = host;
        // A second Runner on the same object gives the scaled wait a Finished flag of its own.
        var scaled = new Runner();
        runner.SceneObject.AddComponent(scaled);
        var clock = new Clock();
        runner.SceneObject.AddComponent(clock);
        host.Step();

        host.World.Time.TimeScale = 0f;
        scaled.StartSequence(scaled.WaitScaled(0.5f));
        runner.StartSequence(runner.WaitReal(0.5f));
        clock.Invoke("Ring", 0.5f);
        // Five real seconds are ten times each delay, so whatever is still waiting is held by the
        // stopped clock.
        host.StepReal(5f);

        Assert.True(runner.Finished);
        Assert.False(scaled.Finished);
        Assert.Equal(0, clock.Rings);
    }

    [Fact]
    public void DisabledComponent_KeepsItsSequence_DeactivatedObjectStopsIt()
    {
        var (host, runner) = Start();
        using var _ = host;
        runner.StartSequence(runner.CountFrames());
        runner.Enabled = false;
        host.Step(5);
        // One tick came at the start and five from the frames, so disabling the component did not
        // pause its sequence.
        Assert.Equal(6, runner.Ticks);

        runner.SceneObject.SetActive(false);
        host.Step(5);
        // Activating the object again does not revive the sequence: it was ended, not paused, and
        // the count stays at 6.
        runner.SceneObject.SetActive(true);
        host.Step(5);
        Assert.Equal(6, runner.Ticks);
    }

    [Fact]
    public void StopOne_StopAll_EndSequences()
    {
        var (host, runner) = Start();
        using var _ = host;
        var a = runner.StartSequence(runner.CountFrames());
        host.Step(2);
        runner.StopSequence(a);
        host.Step(2);
        // One tick at the start and two from the frames before the stop; the two frames after it
        // add none.
        Assert.Equal(3, runner.Ticks);
        Assert.False(a.IsRunning);

        runner.StartSequence(runner.CountFrames());
        runner.StartSequence(runner.CountFrames());
        runner.StopAllSequences();
        host.Step(2);
        // Each of the two new sequences ticks once as it starts, taking 3 to 5, and is stopped
        // before any frame.
        Assert.Equal(5, runner.Ticks);
    }

    [Fact]
    public void HandleKeptAfterItsSequenceEnded_StopsNothing_WhenTheRunnerReusesItsPlace()
    {
        var (host, runner) = Start();
        using var _ = host;
        // A wait of zero ends within the two frames below, leaving a handle to something finished.
        var ended = runner.StartSequence(runner.WaitScaled(0f));
        host.Step(2);
        Assert.False(ended.IsRunning);

        var counting = runner.StartSequence(runner.CountFrames());
        // Both ways of stopping are tried through the old handle. If handles told only the place
        // and not which sequence had it, either would stop the counting one.
        ended.Stop();
        runner.StopSequence(ended);
        host.Step(3);

        Assert.True(counting.IsRunning);
        Assert.NotEqual(ended, counting);
        // One tick at the start and three from the frames prove that it kept running.
        Assert.Equal(4, runner.Ticks);
        Assert.Null(ended.Owner);
        Assert.Same(runner, counting.Owner);
    }

    [Theory]
    [InlineData(false, 0.1f, 1f)]
    [InlineData(true, 0.1f, 0.1f)]
    public void After_CallsFirstAtOnce_ThenAfterItsWait_AndAllocatesNothingOnceWarm(bool realTime, float timeScale, float realSecondsToWait)
    {
        var (host, runner) = Start();
        using var _ = host;
        host.Time.TimeScale = timeScale;
        runner.StartSequence(runner.Delayed(0.1f, realTime));
        // First has been called before any frame is stepped, and the other callback has not.
        Assert.Equal((1, 0), (runner.Firsts, runner.Thens));

        // The wait is 0.1 s, which takes 1 real second in scaled time at a tenth of the speed and
        // 0.1 in real time. Frames up to 0.8 of that must not end it; the next 0.4 and a margin of
        // 0.05 s must.
        host.StepReal(realSecondsToWait * 0.8f);
        Assert.Equal(0, runner.Thens);
        host.StepReal(realSecondsToWait * 0.4f + 0.05f);
        Assert.Equal((1, 1), (runner.Firsts, runner.Thens));

        var spent = Allocations.Steady(() =>
        {
            // With a wait of 0 each round finishes within its two frames, so rounds do not pile up
            // and the two counters are equal at the end.
            runner.StartSequence(runner.Delayed(0f, realTime));
            host.Step(2);
        }, frames: 20);
        Assert.Equal(0, spent);
        Assert.Equal(runner.Firsts, runner.Thens);
    }

    [Fact]
    public void WaitingOnAnotherSequence_ResumesTheFrameAfterItEnds()
    {
        var (host, runner) = Start();
        using var _ = host;
        var journal = new List<string>();
        runner.StartSequence(runner.Outer(journal));
        Assert.Equal(["outer begins", "inner begins"], journal);

        host.Step();
        // The inner sequence ends in this frame, but the outer one must not resume until the next.
        Assert.Equal(["outer begins", "inner begins", "inner ends"], journal);
        host.Step();
        Assert.Equal("outer resumes", journal[^1]);
    }

    [Fact]
    public void WaitFor_ResumesTheFrameAfterTheSequenceEnds_AsYieldingItDoes()
    {
        var (host, runner) = Start();
        using var _ = host;
        var journal = new List<string>();
        runner.StartSequence(runner.OuterWaitingFor(journal));
        Assert.Equal(["outer begins", "inner begins"], journal);

        host.Step();
        Assert.Equal(["outer begins", "inner begins", "inner ends"], journal);
        host.Step();
        Assert.Equal("outer resumes", journal[^1]);
    }

    [Fact]
    public void WaitingForASequenceEachRound_AllocatesNothing_WhenTheRoutineIsReused()
    {
        var (host, runner) = Start();
        using var _ = host;
        var rounds = new Rounds();
        runner.SceneObject.AddComponent(rounds);
        // Warm-up frames let pools and buffers reach their size before allocations are measured.
        host.Step(120);

        Assert.Equal(0, Allocations.Steady(() => host.Step(), 120));
        // Guards against a false pass, since a loop that had stalled would allocate nothing
        // either.
        Assert.True(rounds.Count > 100);
    }

    [Fact]
    public void ScaledWaits_InSteadyState_AllocateNothing()
    {
        var (host, runner) = Start();
        using var _ = host;
        var looper = new Looper();
        runner.SceneObject.AddComponent(looper);
        host.Step(120);

        Assert.Equal(0, Allocations.Steady(() => host.Step(), 120));
        // Shows that the loop really went round while measured; each lap goes through both kinds
        // of wait.
        Assert.True(looper.Laps > 100);
    }

    private sealed class Looper : Behaviour
    {
        public int Laps;
        protected internal override void Start() => StartSequence(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                Laps++;
                yield return WaitSeconds(0.001f);
                yield return WaitRealSeconds(0.001f);
            }
        }
    }

    /// <summary>Starts a one-frame routine, waits for it, and again: the routine is one object, started anew each round.</summary>
    private sealed class Rounds : Behaviour
    {
        /// <summary>
        /// Reusing one object is what keeps the rounds free of allocation, since calling an
        /// iterator method would create a new one each time.
        /// </summary>
        private readonly OneFrame _round = new();
        public int Count;

        protected internal override void Start() => StartSequence(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                Count++;
                // The routine has to be over before Again resets it, and waiting here ensures
                // that.
                yield return WaitFor(StartSequence(_round.Again()));
            }
        }

        private sealed class OneFrame : IEnumerator
        {
            private bool _yielded;
            public object? Current => null;
            /// <summary>
            /// Clears the flag so that the finished enumerator can run again. It must not be called
            /// while a sequence is still using it.
            /// </summary>
            public OneFrame Again()
            {
                _yielded = false;
                return this;
            }
            /// <summary>
            /// The first call sets the flag and returns true, which yields null for one frame. The
            /// second finds it set and returns false, which ends the routine.
            /// </summary>
            public bool MoveNext() => !_yielded && (_yielded = true);
            public void Reset() => _yielded = false;
        }
    }

    private sealed class Clock : Behaviour
    {
        public int Rings;
        /// <summary>
        /// Called by name from the test with time stopped, where Rings has to stay at 0.
        /// </summary>
        private void Ring() => Rings++;
    }
}
