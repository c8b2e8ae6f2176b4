/*
 * Checks when component callbacks run, when objects appear and vanish, and what SetParent
 * preserves. Most tests give Probe components a journal, a list to which each callback adds a
 * "label.Callback" entry, then step the host and compare the entries with the expected order.
 * Probes sharing one list show the order across objects. Frames only pass through Step or
 * StepReal, so the number of steps decides which callbacks have run.
 */
using Quiver.Engine.Scene;
using Quiver.Engine.Tests.Support;

namespace Quiver.Engine.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void SceneLoad_WakesEveryComponent_BeforeAnyStart()
    {
        var journal = new List<string>();
        using var host = Scenes.Run(b =>
        {
            b.Add("A").AddComponent(new Probe { Journal = journal, Label = "a" });
            var parent = b.Add("B");
            var child = new SceneObject("C");
            child.Transform.SetParent(parent.Transform);
            child.AddComponent(new Probe { Journal = journal, Label = "c" });
        });

        host.Step();

        // Awake and OnEnable come as a pair per component, parents' siblings and children alike,
        // before the first Start. All starts then come before the first Update.
        Assert.Equal(["a.Awake", "a.OnEnable", "c.Awake", "c.OnEnable", "a.Start", "c.Start", "a.Update", "c.Update"], journal);
    }

    [Fact]
    public void ExecutionOrder_OrdersStartsAndUpdates_AcrossClasses()
    {
        var journal = new List<string>();
        using var host = Scenes.Run(b =>
        {
            // Added in the reverse of the expected order, so running them simply as they were
            // added would fail.
            b.Add("late").AddComponent(new LateProbe { Journal = journal, Label = "late" });
            b.Add("plain").AddComponent(new Probe { Journal = journal, Label = "plain" });
            b.Add("early").AddComponent(new EarlyProbe { Journal = journal, Label = "early" });
        });
        host.Step();

        var starts = journal.Where(e => e.EndsWith(".Start", StringComparison.Ordinal));
        var updates = journal.Where(e => e.EndsWith(".Update", StringComparison.Ordinal));
        Assert.Equal(["early.Start", "plain.Start", "late.Start"], starts);
        Assert.Equal(["early.Update", "plain.Update", "late.Update"], updates);
    }

    [Fact]
    public void ComponentAddedDuringUpdate_StartsBeforeItsFirstUpdate_NextFrame()
    {
        var journal = new List<string>();
        using var host = Scenes.Run(b => b.Add("spawner").AddComponent(new Spawner { Journal = journal }));

        host.Step(3);

        // Three frames give only two updates: the probe is added during the first frame's Update
        // and has its Start and first Update in the second.
        Assert.Equal(["spawned.Awake", "spawned.OnEnable", "spawned.Start", "spawned.Update", "spawned.Update"], journal);
    }

    [Fact]
    public void InactiveObject_WakesOnlyWhenActivated_AndDisablesOnDeactivation()
    {
        var journal = new List<string>();
        SceneObject? sleeper = null;
        using var host = Scenes.Run(b =>
        {
            sleeper = b.Add("sleeper");
            // Deactivated before the component is added; otherwise the probe could wake straight
            // away and the journal would not be empty.
            sleeper.SetActive(false);
            sleeper.AddComponent(new Probe { Journal = journal, Label = "s" });
        });
        host.Step();
        Assert.Empty(journal);

        sleeper!.SetActive(true);
        host.Step();
        sleeper.SetActive(false);
        host.Step();

        // One frame active gives one Update, and the step after deactivation adds nothing more.
        Assert.Equal(["s.Awake", "s.OnEnable", "s.Start", "s.Update", "s.OnDisable"], journal);
    }

    [Fact]
    public void DisabledBehaviour_GetsNoUpdates_AndStartsWhenFirstEnabled()
    {
        // The component is disabled but its object is active, so this differs from an inactive
        // object. No journal or label is given, so the probe uses its own list and the label
        // "probe".
        var probe = new Probe { Enabled = false };
        using var host = Scenes.Run(b => b.Add("p").AddComponent(probe));
        host.Step(2);
        Assert.Equal(0, probe.Updates);
        Assert.DoesNotContain("probe.Start", probe.Journal);

        probe.Enabled = true;
        host.Step(2);
        Assert.Equal(2, probe.Updates);
        // Single also rules out a second Start on the second enabled frame.
        Assert.Single(probe.Journal, "probe.Start");
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame_WithDisableThenDestroyCallbacks()
    {
        var probe = new Probe();
        using var host = Scenes.Run(b => b.Add("victim").AddComponent(probe));
        host.Step();

        host.World.Destroy(probe.SceneObject);
        // The object stays usable until the frame ends, so code running later in the same frame
        // can still reach it.
        Assert.True(probe.Exists());
        host.Step();

        Assert.False(probe.Exists());
        Assert.Null(host.FindObject("victim"));
        Assert.Equal(["probe.OnDisable", "probe.OnDestroy"], probe.Journal.TakeLast(2));
    }

    [Fact]
    public void DelayedDestroy_WaitsScaledTime()
    {
        using var host = Scenes.Run(b => b.Add("victim"));
        var victim = host.RequireObject("victim");
        // At half speed the 1 s delay takes 2 s of real time: 1.9 s gives 0.95 scaled seconds, too
        // few, and 0.2 s more brings it to 1.05.
        host.World.Time.TimeScale = 0.5f;
        host.World.Destroy(victim, 1f);

        host.StepReal(1.9f);
        Assert.True(victim.Exists());
        host.StepReal(0.2f);
        Assert.False(victim.Exists());
    }

    [Fact]
    public void SetParent_KeepsWorldPlacement_OrLocalValues()
    {
        using var host = Scenes.Run(b =>
        {
            var parent = b.Add("parent");
            parent.Transform.Position = new(10, 0, 0);
            parent.Transform.LocalEulerAngles = new(0, 90, 0);
            // Both children have the same −5 offset in z, but one is a world position and the
            // other a local one, so the two SetParent modes must give different results.
            b.Add("kept").Transform.Position = new(10, 0, -5);
            b.Add("local").Transform.LocalPosition = new(0, 0, -5);
        });
        var parent = host.RequireObject("parent").Transform;
        var kept = host.RequireObject("kept").Transform;
        var local = host.RequireObject("local").Transform;

        // Keeping the world position means the local values are recalculated against the parent;
        // with false the local values stay and the object moves in the world.
        kept.SetParent(parent, worldPositionStays: true);
        local.SetParent(parent, worldPositionStays: false);

        AssertNear(new(10, 0, -5), kept.Position);
        // Yaw 90° turns the parent's forward (−Z) to −X, so 5 units ahead of it is x = 5.
        AssertNear(new(5, 0, 0), local.Position);
        AssertNear(-System.Numerics.Vector3.UnitX, parent.Forward);
    }

    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Adds a probe from inside Update, the moment at which a new component could wrongly join the
    /// frame already running.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        public List<string> Journal { get; init; } = [];
        private bool _spawned;

        protected internal override void Update()
        {
            // Without this guard each frame would add another probe and fill the journal with
            // extra entries.
            if (_spawned) return;
            _spawned = true;
            SceneObject.AddComponent(new Probe { Journal = Journal, Label = "spawned" });
        }
    }
}
