/*
 * Checks how many degrees LookShaper turns the view for arrow keys, stick and mouse. Shaper builds
 * one with chosen settings, and each test feeds it made-up input and compares the turn that comes
 * back. Keys remembers how long a key has been held, so the order of calls matters: tests use a
 * new shaper or a release, a call with a zero vector, to start from rest.
 */
using System.Numerics;
using Quiver.Desktop.Input;
using Quiver.Engine.Input;

namespace Quiver.Desktop.Tests;

/// <summary>How the devices turn the view: aiming at a bottle a degree wide must be possible with each.</summary>
public class LookShaperTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The expected numbers below rest on these defaults, 90 and 150 degrees a second among them; a
    /// test names only the setting it changes.
    /// </summary>
    private static LookShaper Shaper(float keySpeed = 90f, float stickSpeed = 150f, float mouse = 1f, bool invert = false) => new()
    {
        Settings = new ControlSettings
        {
            Bindings = new InputBindings([]),
            KeyTurnSpeed = keySpeed,
            StickTurnSpeed = stickSpeed,
            MouseSensitivity = mouse,
            InvertVertical = invert,
        },
    };

    /// <summary>Degrees turned by holding the right arrow for <paramref name="frames"/> frames.</summary>
    private static float Hold(LookShaper look, int frames, bool fine = false)
    {
        var turned = 0f;
        for (var i = 0; i < frames; i++) turned += look.Keys(new Vector2(1, 0), Frame, fine).X;
        // The zero vector is the key let go. It ends the gathering of speed, so the next Hold on
        // the same shaper starts slowly.
        look.Keys(Vector2.Zero, Frame, fine);
        return turned;
    }

    [Fact]
    public void AShortTapOfAnArrowKey_TurnsAFractionOfADegree_AndFineAimATenthOfThat()
    {
        // Two frames at the full 90°/s would turn 3°, so the upper limit of 0.5° shows the slow
        // start.
        var tap = Hold(Shaper(), 2);
        var fine = Hold(Shaper(), 2, fine: true);

        Assert.InRange(tap, 0.05f, 0.5f);
        Assert.Equal(tap * LookShaper.FineAim, fine, 4);
    }

    [Fact]
    public void HoldingAnArrowKey_GathersSpeed_UpToTheChosenOne()
    {
        var look = Shaper(keySpeed: 120f);
        var first = 0f;
        for (var i = 0; i < 6; i++) first += look.Keys(new Vector2(0, 1), Frame, false).Y;
        for (var i = 0; i < 60; i++) look.Keys(new Vector2(0, 1), Frame, false);
        var later = look.Keys(new Vector2(0, 1), Frame, false).Y;

        // Six frames at full speed would turn 12°; the first six must stay under a quarter of
        // that, 3°.
        Assert.True(first < 120f * 6 * Frame * 0.25f, $"the first tenth of a second turned {first}°");
        Assert.Equal(120f * Frame, later, 3);
    }

    [Fact]
    public void LettingGoOrTurningBack_StartsSlowlyAgain()
    {
        var look = Shaper();
        Hold(look, 60);
        Assert.Equal(Hold(Shaper(), 3), Hold(look, 3), 4);

        // No release this time: the direction flips between two frames, and the first frame back
        // must stay under 0.3°, a fifth of full speed.
        for (var i = 0; i < 60; i++) look.Keys(new Vector2(1, 0), Frame, false);
        var back = -look.Keys(new Vector2(-1, 0), Frame, false).X;
        Assert.True(back < 90f * Frame * 0.2f, $"turning back started at {back / Frame}°/s");
    }

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(LookShaper.StickDeadZone, 0f)]
    [InlineData(1f, 1f)]
    public void TheStick_IgnoresASmallLean_AndReachesItsFullSpeedAllTheWayOver(float lean, float share)
    {
        // With a time step of one second, the degrees turned equal the speed in degrees a second.
        var turned = Shaper(stickSpeed: 200f).Stick(new Vector2(lean, 0), 1f, fine: false).X;

        Assert.Equal(200f * share, turned, 3);
    }

    [Fact]
    public void TheStick_RespondsAlongACurve_SoAHalfLeanTurnsFarLessThanHalfSpeed()
    {
        var half = Shaper().Stick(new Vector2(0.575f, 0), 1f, fine: false).X;
        var fine = Shaper().Stick(new Vector2(0.575f, 0), 1f, fine: true).X;

        // A quarter of 150 is 37.5°, where speed in plain proportion to the lean would give about
        // 86°.
        Assert.Equal(150f * 0.25f, half, 2);
        Assert.Equal(half * LookShaper.FineAim, fine, 4);
    }

    [Fact]
    public void TheMouse_FollowsTheSensitivity_AndTheInversion_ButTheKeysDoNot()
    {
        var usual = Shaper().Mouse(new Vector2(10, 10), fine: false);
        var quick = Shaper(mouse: 2f, invert: true).Mouse(new Vector2(10, 10), fine: false);

        // Rounded because tuples compare exactly. Ten units give 1.2° at sensitivity 1 and 2.4° at
        // 2, and inversion flips only the vertical sign.
        Assert.Equal((1.2f, -1.2f), (MathF.Round(usual.X, 4), MathF.Round(usual.Y, 4)));
        Assert.Equal((2.4f, 2.4f), (MathF.Round(quick.X, 4), MathF.Round(quick.Y, 4)));
        Assert.Equal(-Shaper().Stick(new Vector2(0, 1), 1f, false).Y, Shaper(invert: true).Stick(new Vector2(0, 1), 1f, false).Y);
        Assert.Equal(Shaper().Keys(new Vector2(0, 1), Frame, false), Shaper(invert: true).Keys(new Vector2(0, 1), Frame, false));
    }
}
