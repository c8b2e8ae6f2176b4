/*
 * Checks the geometry behind shadows: the light's projection fitted around a set of spheres, and
 * the ground area that a box's shadow covers. Casters and Fit build the same small scene with an
 * optional shift, passing each sphere to ShadowFit.Add between Begin and Finish, so that two fits
 * can be compared. The footprint test works out the shadow of each corner by itself and looks for
 * it inside the rectangle returned.
 */
using System.Numerics;
using Quiver.Desktop.Rendering;

namespace Quiver.Desktop.Tests;

public class ShadowFitTests
{
    /// <summary>
    /// Points from the sun towards the ground, so Y is negative. The footprint test divides by -Y
    /// and relies on that.
    /// </summary>
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.4f, -0.8f, -0.45f));

    private static (Vector3 Centre, float Radius)[] Casters(Vector3 shift) =>
    [
        (new Vector3(0, 0.8f, -20) + shift, 0.9f),
        (new Vector3(-6, 3f, -25) + shift, 2.5f),
        (new Vector3(7, 0.5f, -31) + shift, 0.6f),
    ];

    private static (Matrix4x4 WorldToClip, Vector2 Texel) Fit(Vector3 shift)
    {
        var fit = ShadowFit.Begin(Sun);
        foreach (var (centre, radius) in Casters(shift)) fit.Add(centre, radius);
        return fit.Finish(1024);
    }

    [Fact]
    public void Finish_HoldsEveryCasterInsideTheMap_WithABorderOfEmptyTexels()
    {
        // The border is two texels of 2/1024 clip units each, about 0.0039, less one per cent for
        // rounding.
        var (worldToClip, texel) = Fit(Vector3.Zero);
        // Two texels of a 1024 map, in clip units (the map spans 2).
        const float border = 4f / 1024 * 0.99f;
        foreach (var (centre, radius) in Casters(Vector3.Zero))
        {
            // The sphere's farthest points each way, along the map's axes and the light.
            foreach (var direction in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ, Sun, -Sun })
            {
                var at = Vector3.Transform(centre + direction * radius, worldToClip);
                Assert.InRange(at.X, -1f + border, 1f - border);
                Assert.InRange(at.Y, -1f + border, 1f - border);
                Assert.InRange(at.Z, -1f, 1f);
            }
        }
        // A texel's size times the 1024 texels of a side gives the width the map covers, which
        // must stay within the limit.
        Assert.True(texel.X * 1024 <= ShadowFit.MaxSize && texel.Y * 1024 <= ShadowFit.MaxSize);
    }

    [Fact]
    public void Finish_CastersSwayingALittle_KeepsTheMapsSizeAndMovesItInWholeTexels()
    {
        var (still, texel) = Fit(Vector3.Zero);
        for (var i = 1; i <= 20; i++)
        {
            // The shift grows to 0.26 along X and -0.14 along Z, in steps that are not tied to the
            // texel size, so an unsnapped map would show fractions below.
            var (swayed, swayedTexel) = Fit(new Vector3(0.013f * i, 0, -0.007f * i));
            Assert.Equal(texel, swayedTexel);
            // The map's centre moves by whole texels: the same world point lands on the same spot within a texel.
            var a = Vector3.Transform(Vector3.Zero, still);
            var b = Vector3.Transform(Vector3.Zero, swayed);
            // Clip space is 2 wide and the map 1024 texels, so one clip unit is 512 texels.
            var texelsX = (b.X - a.X) * 512f;
            var texelsY = (b.Y - a.Y) * 512f;
            Assert.Equal(MathF.Round(texelsX), texelsX, 2);
            Assert.Equal(MathF.Round(texelsY), texelsY, 2);
        }
    }

    [Theory]
    // A box above the ground throws its shadow along the light; below it, none.
    [InlineData(1f, true)]
    [InlineData(-3f, false)]
    public void Footprint_HoldsWhereTheBoxsCornersShadowsFall(float lift, bool expected)
    {
        var light = Sun;
        // The footprint is measured on the ground along the light's horizontal direction and at
        // right angles to it, not along world X and Z.
        var along = Vector2.Normalize(new Vector2(light.X, light.Z));
        var side = new Vector2(-along.Y, along.X);
        var place = Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3, lift, -12);
        // With a lift of 1 the box reaches from height 1 to 3. With -3 its top is at -1, under the
        // ground at 0, and the result must be null.
        var (min, max) = (new Vector3(-0.5f, 0, -2), new Vector3(0.5f, 2, 2));

        var footprint = ShadowDecals.Footprint(min, max, place, light, 0f, along, side);

        Assert.Equal(expected, footprint is not null);
        if (footprint is not var (from, to)) return;
        for (var c = 0; c < 8; c++)
        {
            // The three bits of c choose min or max for X, Y and Z: c = 5 takes max X, min Y and
            // max Z.
            var corner = Vector3.Transform(new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z), place);
            // Follows the light until the height is 0: a corner at height 3 moves by 3 / -light.Y
            // times the light's direction.
            var shadow = corner + light * (corner.Y / -light.Y);
            var q = new Vector2(Vector2.Dot(new Vector2(shadow.X, shadow.Z), along), Vector2.Dot(new Vector2(shadow.X, shadow.Z), side));
            Assert.InRange(q.X, from.X - 1e-3f, to.X + 1e-3f);
            Assert.InRange(q.Y, from.Y - 1e-3f, to.Y + 1e-3f);
        }
    }
}
