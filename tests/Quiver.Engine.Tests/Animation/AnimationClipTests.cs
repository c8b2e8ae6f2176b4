/*
 * Checks how a clip stores its keys and samples between them. Keys are added through chained calls
 * that name a bone and a time, and the resulting track is then read directly, without an animator
 * or a scene.
 */
using System.Numerics;
using Quiver.Engine.Animation;

namespace Quiver.Engine.Tests.Animation;

public class AnimationClipTests
{
    /// <summary>
    /// All cases sample a move from 0 to 1 at t = 0.25. Smooth gives 3t² - 2t³ = 0.1875 - 0.03125 =
    /// 0.15625. Cubic matches a Hermite curve with slope 0.5 at both keys, which adds 0.046875 to
    /// that. Step keeps the earlier key.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.25f)]
    [InlineData(KeyInterpolation.Smooth, 0.15625f)]
    [InlineData(KeyInterpolation.Cubic, 0.203125f)]
    [InlineData(KeyInterpolation.Step, 0f)]
    public void PositionKeys_AQuarterIn_FollowTheirInterpolation(KeyInterpolation interpolation, float expectedX)
    {
        var clip = new AnimationClip("Slide")
            .Position("Hips", 0f, Vector3.Zero, interpolation)
            .Position("Hips", 1f, Vector3.UnitX, interpolation);

        var x = clip.Tracks[0].SamplePosition(0.25f).X;

        Assert.Equal(expectedX, x, 4);
    }

    [Fact]
    public void CubicKeys_PassThroughEveryKey()
    {
        var clip = new AnimationClip("Bob");
        float[] heights = [0f, 1f, 0.2f, 0.8f];
        for (var i = 0; i < heights.Length; i++) clip.Position("Hips", i * 0.5f, new Vector3(0, heights[i], 0), KeyInterpolation.Cubic);

        for (var i = 0; i < heights.Length; i++)
            Assert.Equal(heights[i], clip.Tracks[0].SamplePosition(i * 0.5f).Y, 4);
    }

    [Fact]
    public void Keys_AddedOutOfOrder_AreSortedAndSetTheLength()
    {
        // Slashes around a path are ignored, so `/Head/` joins the `Head` track. The length is the
        // latest key time, 1.5, not the time of the key added last.
        var clip = new AnimationClip("Nod")
            .Rotation("Head", 1.5f, new Vector3(20, 0, 0))
            .Rotation("Head", 0f, Vector3.Zero)
            .Rotation("/Head/", 0.5f, new Vector3(10, 0, 0));

        var track = Assert.Single(clip.Tracks);
        Assert.Equal([0f, 0.5f, 1.5f], Enumerable.Range(0, track.RotationKeyCount).Select(track.RotationKeyTime));
        Assert.Equal(1.5f, clip.Length);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Key_WithBadTime_NamesClipAndBone(float time)
    {
        var clip = new AnimationClip("Wave");

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => clip.Rotation("Hips/Arm", time, Vector3.Zero));

        Assert.Contains("'Wave'", error.Message, StringComparison.Ordinal);
        Assert.Contains("'Hips/Arm'", error.Message, StringComparison.Ordinal);
    }
}
