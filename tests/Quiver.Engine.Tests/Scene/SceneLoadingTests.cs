/*
 * Checks how scenes replace one another, both when loaded by name and when built in the background
 * over several frames. TwoScenes supplies a plain scene at index 0 and one at index 1 that an
 * iterator builds in four steps. A background load goes through building, built and activated:
 * building fills progress up to 0.9, and activation brings it to 1 and swaps the scenes. The tests
 * step the host or world frame by frame and look at the world between those stages, including
 * loads that are held back or replaced.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Tests.Scene;

public class SceneLoadingTests
{
    /// <summary>
    /// The order sets the build indexes the tests rely on: Start is 0 and Level is 1, so
    /// LoadSceneAsync(1) means Level and 7 is out of range.
    /// </summary>
    private static BuildList TwoScenes() => new([
        new SceneDefinition("Start", b =>
        {
            b.Add("start-only");
            var music = b.Add("music");
            // Music lives in Start but must outlast it, whereas start-only shows that ordinary
            // objects go.
            b.World.KeepAlive(music);
        }),
        new SceneDefinition("Level", BuildLevel),
    ]);

    /// <summary>Four steps: an object each, the last one also turning the fog off.</summary>
    private static IEnumerable<float> BuildLevel(SceneBuilder b)
    {
        b.Add("level-only");
        yield return 0.25f;
        for (var i = 1; i <= 2; i++)
        {
            b.Add($"level-part-{i}");
            // The value yielded is the fraction built so far, not the size of the step: i = 1
            // gives 0.5 and i = 2 gives 0.75, after the 0.25 above and before the final 1.
            yield return 0.25f * (i + 1);
        }
        // The old scene is still playing when this runs in a background load, so the change must
        // not show in the world before activation.
        b.World.RenderSettings.Fog = false;
        b.Add("level-last");
        yield return 1f;
    }

    [Fact]
    public void LoadByName_CompletesNextFrame_AndKeepsKeptAliveObjects()
    {
        using var host = new HeadlessHost(TwoScenes());
        host.Load("Start");
        var startOnly = host.RequireObject("start-only");

        host.World.LoadScene("Level");
        // LoadScene only asks for the change. The old scene stays active for the rest of this
        // frame, and the step below carries the load out.
        Assert.Equal("Start", host.World.ActiveScene.Name);
        host.Step();

        Assert.Equal("Level", host.World.ActiveScene.Name);
        Assert.Equal(1, host.World.ActiveScene.BuildIndex);
        Assert.False(startOnly.Exists());
        Assert.NotNull(host.FindObject("music"));
        Assert.NotNull(host.FindObject("level-only"));
    }

    [Fact]
    public void BackgroundLoad_ReportsRisingProgress_ThenDone()
    {
        using var host = new HeadlessHost(TwoScenes());
        host.Load("Start");

        var load = host.World.LoadSceneAsync(1);
        var seen = new List<float>();
        Assert.True(host.RunUntil(() =>
        {
            // Sampling inside the condition records progress each time the host asks whether to
            // stop, so the list covers the whole load.
            seen.Add(load.Progress);
            return load.IsDone;
        }, maxFrames: 100));

        Assert.Equal("Level", host.World.ActiveScene.Name);
        Assert.Equal(1f, load.Progress);
        Assert.True(seen.Count > 3);
        // Comparing the list with its sorted self proves that progress never falls, while still
        // allowing equal neighbours.
        Assert.Equal(seen.Order(), seen);
        Assert.Contains(seen, p => p is > 0 and < 1);
    }

    [Fact]
    public void BackgroundLoad_BuildsAStepAFrame_WhileTheOldScenePlays()
    {
        using var host = new HeadlessHost(TwoScenes());
        host.Load("Start");
        var startOnly = host.RequireObject("start-only");

        var load = host.World.LoadSceneAsync(1);
        var progress = new List<float>();
        // Four frames match the four yields of BuildLevel, one step each. Activation needs a fifth
        // frame, which is stepped after the loop.
        for (var frame = 0; frame < 4; frame++)
        {
            host.Step();
            progress.Add(load.Progress);
            // Nothing of the new scene is in the world, and the old one's look stays, until it activates.
            Assert.Equal("Start", host.World.ActiveScene.Name);
            Assert.True(startOnly.Exists());
            Assert.Null(host.FindObject("level-only"));
            Assert.True(host.World.RenderSettings.Fog);
        }
        // Building accounts for 0.9 of the progress, so the yielded 0.25, 0.5, 0.75 and 1 appear
        // as 0.225, 0.45, 0.675 and 0.9. The comparison has a tolerance because the products are
        // floats.
        Assert.Equal([0.225f, 0.45f, 0.675f, 0.9f], progress, (a, b) => Math.Abs(a - b) < 1e-5f);
        Assert.True(load.IsBuilt);

        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal("Level", host.World.ActiveScene.Name);
        Assert.False(host.World.RenderSettings.Fog);
        Assert.NotNull(host.FindObject("level-last"));
        Assert.False(startOnly.Exists());
    }

    [Fact]
    public void BackgroundLoad_WithABudget_TakesTheStepsThatFitInAFrame()
    {
        // The world is made directly here so that its options can carry a build budget, and it is
        // ticked by hand in place of a host.
        using var world = new World(new WorldOptions { BuildList = TwoScenes(), BuildBudget = new StepsPerFrame(2) });
        world.LoadScene(0);
        world.Tick(1f / 60);

        var load = world.LoadSceneAsync(1);
        world.Tick(1f / 60);
        // Two of the four steps fit in one tick: 0.5 built times 0.9 is 0.45. The second tick
        // finishes the building and the third activates.
        Assert.Equal(0.45f, load.Progress, 1e-5f);
        world.Tick(1f / 60);
        Assert.True(load.IsBuilt);
        world.Tick(1f / 60);
        Assert.Equal("Level", world.ActiveScene.Name);
    }

    /// <summary>A budget that has room for a fixed number of steps a frame, as a host's clock would.</summary>
    private sealed class StepsPerFrame(int steps) : IFrameBudget
    {
        private int _taken;

        /// <summary>
        /// Counting starts at one because the first step of a frame is taken without asking for
        /// room, so that a load moves on even with a tight budget.
        /// </summary>
        public void Begin() => _taken = 1;

        /// <summary>
        /// Asking also counts the step about to be taken. With steps = 2, the first question
        /// compares 1 &lt; 2 and allows a second step, and the next compares 2 &lt; 2 and ends the
        /// frame's work.
        /// </summary>
        public bool HasRoom => _taken++ < steps;
    }

    [Fact]
    public void BackgroundLoad_WaitsBuilt_UntilActivationIsAllowed()
    {
        using var host = new HeadlessHost(TwoScenes());
        host.Load("Start");

        var load = host.World.LoadSceneAsync(1);
        load.AllowSceneActivation = false;
        // Thirty frames are far more than the five this load would need, so only the withheld
        // permission can be keeping it from activating.
        host.Step(30);
        Assert.True(load.IsBuilt);
        Assert.False(load.IsDone);
        Assert.Equal(0.9f, load.Progress);
        Assert.Equal("Start", host.World.ActiveScene.Name);

        // The built scene goes in on the very next frame, without building anything again.
        load.AllowSceneActivation = true;
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Level", host.World.ActiveScene.Name);
    }

    [Fact]
    public void SceneBuiltInSteps_IsTheSameLoadedAtOnce()
    {
        using var atOnce = new HeadlessHost(TwoScenes());
        atOnce.Load("Level");
        using var inSteps = new HeadlessHost(TwoScenes());
        inSteps.Load("Start");
        var load = inSteps.World.LoadSceneAsync(1);
        Assert.True(inSteps.RunUntil(() => load.IsDone, 20));

        // Root object names are compared in order, so a step that ran twice, was skipped or came
        // out of turn would show.
        static string[] Names(HeadlessHost h) => [.. h.World.ActiveScene.RootObjects.Select(o => o.Name)];
        Assert.Equal(Names(atOnce), Names(inSteps));
        Assert.Equal(atOnce.World.RenderSettings.Fog, inSteps.World.RenderSettings.Fog);
    }

    [Fact]
    public void BackgroundLoad_ReplacedByAnother_EndsItsSteps()
    {
        var ended = false;
        IEnumerable<float> Slow(SceneBuilder b)
        {
            try
            {
                for (var i = 0; i < 100; i++)
                {
                    b.Add($"part-{i}");
                    yield return i / 100f;
                }
            }
            finally
            {
                // An iterator that is abandoned half way runs its finally block only when its
                // enumerator is disposed, so this flag shows that the replaced load was disposed
                // and not just forgotten.
                ended = true;
            }
        }
        using var host = new HeadlessHost(new BuildList([new SceneDefinition("Start", b => b.Add("start-only")), new SceneDefinition("Slow", Slow)]));
        host.Load("Start");
        var load = host.World.LoadSceneAsync(1);
        // Three frames leave the build partly done, well short of its hundred steps.
        host.Step(3);

        host.Load("Start");

        Assert.True(ended);
        Assert.False(load.IsDone);
        Assert.Null(host.FindObject("part-0"));
        // Further frames give the replaced load a chance to come back, which it must not do.
        host.Step(3);
        Assert.Equal("Start", host.World.ActiveScene.Name);
    }

    [Fact]
    public void UnknownScene_IsADeveloperError()
    {
        using var host = new HeadlessHost(TwoScenes());
        // Both mistakes are reported by the call itself, before any frame is stepped.
        Assert.Throws<ArgumentException>(() => host.World.LoadScene("Lobby"));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.World.LoadSceneAsync(7));
    }
}
