/*
 * Checks tweens of alpha, scale and position: their clock, direction, looping, custom curves and
 * end state. A tween is added to an object along with the widget it animates, and the host's steps
 * move it on. Where a test wants to choose the starting moment, the tween is created disabled,
 * because UiKit.Run already steps a frame, and PlayForward sets it going. A tween that reaches its
 * end disables itself, which the tests use as the sign that it is done.
 */
using System.Numerics;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Engine.Tests.Ui;

public class TweenTests
{
    /// <summary>
    /// With the time scale at 0, one real second is more than the 0.5 s duration. The tween that
    /// ignores the scale reaches 1 and switches off; the other stays at 0, still enabled and
    /// waiting for game time.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void Tween_InRealTime_AdvancesWhileTheGameIsPaused(bool ignoreTimeScale, float expectedAlpha)
    {
        var sprite = UiKit.Box(100);
        sprite.Alpha = 0;
        var tween = new TweenAlpha { From = 0, To = 1, Duration = 0.5f, IgnoreTimeScale = ignoreTimeScale, Enabled = false };
        using var host = UiKit.Run(root => root.Add("Menu", Vector2.Zero, sprite, tween));
        host.World.Time.TimeScale = 0;

        tween.PlayForward();
        host.StepReal(1f);

        Assert.Equal(expectedAlpha, sprite.Alpha, 3);
        Assert.Equal(!ignoreTimeScale, tween.Enabled);
    }

    [Fact]
    public void PlayReverse_FromTheEnd_ReturnsToTheStart()
    {
        var finished = new List<bool>();
        var tween = new TweenScale { From = new Vector3(0.5f), To = Vector3.One, Duration = 0.25f, Curve = TweenCurve.EaseOut, Enabled = false };
        // Records the direction at the moment of finishing, so the list shows both that each run
        // finished once and which way it went.
        tween.OnFinished.Add(() => finished.Add(tween.IsPlayingForward));
        SceneObject popup = null!;
        using var host = UiKit.Run(root => popup = root.Add("Popup", Vector2.Zero, UiKit.Box(100), tween));

        tween.PlayForward();
        host.StepReal(0.5f);
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);

        tween.PlayReverse();
        host.Step();
        // One frame into the way back the scale must lie strictly between the ends, which rules
        // out a jump to the start.
        Assert.InRange(popup.Transform.LocalScale.X, 0.51f, 0.99999f);
        host.StepReal(0.5f);

        Assert.Equal(new Vector3(0.5f), popup.Transform.LocalScale);
        Assert.Equal([true, false], finished);
        Assert.False(tween.Enabled);

        tween.PlayForward();
        tween.ResetToBeginning();
        Assert.Equal(new Vector3(0.5f), popup.Transform.LocalScale);
    }

    /// <summary>
    /// The tween is enabled when built, so it runs without PlayForward, and ping-pong never
    /// finishes: it stays enabled and only its direction changes. Halfway down, the curve gives 0.5
    /// * 0.5 = 0.25 where a linear one would give 0.5.
    /// </summary>
    [Fact]
    public void PingPong_KeepsGoingBetweenTheEnds_WithACustomCurve()
    {
        var sprite = UiKit.Box(10);
        var tween = new TweenAlpha { From = 0, To = 1, Duration = 1, Style = TweenStyle.PingPong, Curve = TweenCurve.Custom, CustomCurve = t => t * t };
        using var host = UiKit.Run(root => root.Add("Glow", Vector2.Zero, sprite, tween));

        host.Step(90, 1f / 60f);

        // 1.5 s in: back at the middle on the way down, through the curve.
        Assert.Equal(0.25f, sprite.Alpha, 1);
        Assert.False(tween.IsPlayingForward);
        Assert.True(tween.Enabled);
    }
    [Fact]
    public void TweenPosition_WithACurveThatComesBack_ShakesAndEndsWhereItBegan()
    {
        var start = new Vector3(40, 10, 0);
        var tween = new TweenPosition
        {
            From = start,
            To = start + new Vector3(10, 0, 0),
            Duration = 0.4f,
            Curve = TweenCurve.Custom,
            CustomCurve = static t => MathF.Sin(6f * MathF.PI * t) * (1f - t),
            Enabled = false,
        };
        SceneObject tile = null!;
        using var host = UiKit.Run(root => tile = root.Add("Tile", new Vector2(40, 10), UiKit.Box(100), tween));

        tween.PlayForward();
        var xs = new List<float>();
        // Samples each frame, as the swing is visible only on the way; the 24 steps have to cover
        // the whole 0.4 s, because the tween must be finished afterwards.
        for (var i = 0; i < 24; i++)
        {
            host.Step();
            xs.Add(tile.Transform.LocalPosition.X);
        }

        Assert.True(xs.Max() > start.X + 4f && xs.Min() < start.X - 4f);
        Assert.Equal(start, tile.Transform.LocalPosition);
        Assert.False(tween.Enabled);
    }
}
