/*
 * Checks the girl placed in a level: the dance and speed chosen from the scene's name, the banner
 * she asks for, and what happens when she is killed. Level starts the real game, loads a scene,
 * adds her and steps two frames so that she has started; the tests then read her animator, bodies
 * and sounds. Killing her has two stages, a freeze at once and a collapse one real second later,
 * so the tests step time to either side of that moment.
 */
using System.Numerics;
using Quiver.Engine.Animation;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;
using Quiver.Game.Content.Girl;
using Quiver.Game.Targets;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Targets;

public class PlayerObjectTests
{
    /// <summary>A real level scene with the girl placed 20 units ahead; <paramref name="prepare"/> runs before her start.</summary>
    private static (HeadlessHost Host, PlayerObject Girl) Level(string scene, Action<SceneObject>? prepare = null)
    {
        var host = GameHost.Start();
        host.Load(scene);
        var girl = host.World.Instantiate(GirlTemplate.Create(), new Vector3(0, 0, -20), Quaternion.Identity);
        girl.AddComponent<PlayerObject>();
        // Runs after her component is added but before any frame is stepped, so changes made here
        // are in place when she starts.
        prepare?.Invoke(girl);
        host.Step(2);
        return (host, girl.RequireComponent<PlayerObject>());
    }

    [Theory]
    [InlineData("L5-8", "JazzDance")]
    [InlineData("L8-5", "CanCan")]
    [InlineData("L1", "CanCan")]
    [InlineData("L7-5", "FIghtIdle")]
    [InlineData("L2", "ArmRightUpInAir")]
    public void LevelName_ChoosesHerDance(string scene, string state)
    {
        var (host, girl) = Level(scene);
        // The host comes out of a tuple, so it is given a using variable of its own to be disposed
        // when the test ends.
        using var _ = host;
        host.Step(30);
        Assert.Equal(state, girl.animator!.CurrentStateName);
        Assert.Same(girl, girl.FPSPlayerComponent!.GirlObject);
        Assert.True(girl.bannerView is { IsDestroyed: false });
    }

    [Theory]
    [InlineData("L1-4", 1.0f)]
    [InlineData("L1-5", 0.5f)]
    [InlineData("L1-6", 0.3f)]
    [InlineData("L5-8", 0.3f)]
    public void SpeedIsSetOnlyWhereTheLevelGivesOne(string scene, float speed)
    {
        // Sets 0.3 beforehand as a marker: L1-6 and L5-8 still read 0.3 because nothing overwrote
        // it, while L1-4 and L1-5 read their own speeds.
        var (host, girl) = Level(scene, g => g.RequireComponent<Animator>().Speed = 0.3f);
        using var _ = host;
        Assert.Equal(speed, girl.animator!.Speed);
    }

    [Fact]
    public void UnlistedLevel_LeavesHerInTheEntryState_AndStillAsksForTheBanner()
    {
        var (host, girl) = Level("L3");
        using var _ = host;
        host.Step(30);
        Assert.Equal(GirlAnimations.EntryState, girl.animator!.CurrentStateName);
        Assert.True(girl.bannerView is { IsDestroyed: false });
    }

    [Fact]
    public void Kill_FreezesHer_LosesTheLevel_AndCollapsesOneRealSecondLater()
    {
        var (host, girl) = Level("L1", g => g.AddComponent(new PingPongDistance { MoveDirection = Vector3.UnitX, MoveSpeed = 1f, MoveMaxDistance = 5f }));
        using var _ = host;
        host.StepReal(0.5f);
        // At this scale 0.9 real seconds are only 0.045 game seconds, so a collapse timed by the
        // game clock would come far too late for the checks below.
        host.World.Time.TimeScale = 0.05f;
        var bodies = girl.SceneObject.GetComponentsInChildren<Rigidbody>();
        // One body is switched off to show that the collapse passes over inactive ones: it must
        // still be kinematic at the end. The array was filled first, so it still holds this body.
        bodies[3].SceneObject.SetActive(false);

        girl.Kill();
        var where = girl.Transform.Position;

        Assert.True(girl.FPSPlayerComponent!.isGirlDead);
        Assert.False(girl.animator!.Enabled);
        host.StepReal(0.9f);
        Assert.All(bodies, b => Assert.True(b.IsKinematic));
        host.StepReal(0.2f);

        Assert.All(bodies.Where((_, i) => i != 3), b => Assert.False(b.IsKinematic));
        Assert.True(bodies[3].IsKinematic);
        // One sound for the whole fall, not one per body.
        Assert.Equal(1, host.World.Audio.Plays.CountOf(GirlSounds.Death.Name));
        Assert.Equal(1, DeathVoices(host));
        // She carries a mover from the setup, so an unchanged position shows that her death stops
        // it too.
        Assert.Equal(where, girl.Transform.Position);
    }

    [Fact]
    public void GirlWithoutBodies_FreezesButNeverCollapses_AndMakesNoSound()
    {
        var (host, girl) = Level("L1", g =>
        {
            // Destroyed before she starts, so she never has a body to let fall.
            foreach (var body in g.GetComponentsInChildren<Rigidbody>()) g.World!.Destroy(body);
        });
        using var _ = host;

        girl.Kill();
        // Well past the second after which the collapse would come.
        host.StepReal(2f);

        Assert.True(girl.FPSPlayerComponent!.isGirlDead);
        Assert.False(girl.animator!.Enabled);
        Assert.Equal(0, host.World.Audio.Plays.CountOf(GirlSounds.Death.Name));
    }

    /// <summary>
    /// Counts voices still sounding by comparing the clip object itself, whereas the play log is
    /// counted by name and keeps sounds that have ended.
    /// </summary>
    private static int DeathVoices(HeadlessHost host)
    {
        var count = 0;
        foreach (var voice in host.World.Audio.Voices)
            if (voice.Clip == GirlSounds.Death) count++;
        return count;
    }
}
