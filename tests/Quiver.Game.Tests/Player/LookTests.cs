/*
 * Checks that look input turns the view within the level's limits and not at all while time is
 * stopped. Input is queued with AddLook and takes effect on the next Step.
 */
using System.Numerics;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Player;

public class LookTests
{
    /// <summary>
    /// Yaw stops at 45 degrees either way, pitch at 60 up and 45 down. Input inside the limits maps
    /// one to one to degrees.
    /// </summary>
    [Theory]
    [InlineData(200f, 0f, 45f, 0f)]
    [InlineData(-200f, 0f, -45f, 0f)]
    [InlineData(0f, 200f, 0f, 60f)]
    [InlineData(0f, -200f, 0f, -45f)]
    [InlineData(10f, 5f, 10f, 5f)]
    public void Look_TurnsFromTheStart_WithinTheLevelsLimits(float right, float up, float yaw, float pitch)
    {
        using var host = LevelHost.Start();
        host.Step();
        var look = host.Player().MouseLookComponent!;

        host.World.Input.AddLook(new Vector2(right, up));
        host.Step();

        Assert.Equal(yaw, look.rotationX, 3);
        Assert.Equal(pitch, look.rotationY, 3);
        var forward = host.World.MainCamera!.Transform.Forward;
        // Yaw zero faces -Z, hence the negated Z. The camera's real direction is checked as well
        // as the stored angles.
        Assert.Equal(yaw, float.RadiansToDegrees(MathF.Atan2(forward.X, -forward.Z)), 1);
        Assert.Equal(pitch, float.RadiansToDegrees(MathF.Asin(forward.Y)), 1);
    }

    [Fact]
    public void Look_StandsStillWhileTheGameIsStopped()
    {
        using var host = LevelHost.Start();
        host.Step();
        host.World.Time.TimeScale = 0f;
        host.World.Input.AddLook(new Vector2(20f, 0));
        host.Step();

        Assert.Equal(0f, host.Player().MouseLookComponent!.rotationX);
    }
}
