/*
 * Checks the generated sky images pixel by pixel and the shader text built for a set of features.
 * None of it needs a window, as the tests call static functions and read the images or strings
 * they return. The cloud test measures its own yardstick, the largest step between neighbours, and
 * holds the seam against that.
 */
using Quiver.Desktop.Rendering;

namespace Quiver.Desktop.Tests;

public class SkyDataTests
{
    [Fact]
    public void CloudLayer_TilesWithoutASeam_AndSpansThinToThick()
    {
        var layer = SkyTextures.CloudLayer(64, seed: 5);
        float At(int x, int y) => layer.GetPixel(x, y).R;
        var across = 0f;
        var seam = 0f;
        var (low, high) = (1f, 0f);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                low = MathF.Min(low, At(x, y));
                high = MathF.Max(high, At(x, y));
                // The last column has no right-hand neighbour inside the image; its step to column
                // 0 is the seam, measured below.
                if (x < 63) across = MathF.Max(across, MathF.Abs(At(x + 1, y) - At(x, y)));
            }
            seam = MathF.Max(seam, MathF.Abs(At(0, y) - At(63, y)));
            // Here y serves as the column, so one loop covers both the left-right and the
            // top-bottom seam.
            seam = MathF.Max(seam, MathF.Abs(At(y, 0) - At(y, 63)));
        }
        // Across the wrap the layer changes no more than between any two neighbours inside it.
        Assert.True(seam <= across * 1.05f, $"the seam jumps {seam}, neighbours at most {across}");
        Assert.True(low < 0.05f && high > 0.95f);
        // Sampling between texels wraps the same way.
        Assert.Equal(SkyTextures.Thickness(layer, 0.3f, 0.6f), SkyTextures.Thickness(layer, 2.3f, -0.4f), 4);
    }

    [Fact]
    public void GlowSprite_IsADiscInAHaloThatFadesBeforeTheEdge()
    {
        var glow = SkyTextures.GlowSprite(64, disc: 1f / 6f);
        Assert.True(glow.GetPixel(32, 32).R > 0.99f);
        // This pixel is 24 of 32 pixels from the centre: well outside the disc, held in red, but
        // still within the halo, held in green.
        Assert.True(glow.GetPixel(32, 8).R < 0.01f && glow.GetPixel(32, 8).G > 0.01f);
        Assert.True(glow.GetPixel(0, 32).G < 0.01f && glow.GetPixel(0, 0).G == 0f);
    }

    [Theory]
    // Features as numbers: none, textured and glossy, all.
    [InlineData(0, new string[0])]
    [InlineData(5, new[] { "TEXTURED", "GLOSSY" })]
    [InlineData(7, new[] { "TEXTURED", "SHADOWED", "GLOSSY" })]
    public void Lit_SwitchesFeaturesOnBelowTheVersionLine(int features, string[] defines)
    {
        var source = Shaders.Lit(Shaders.LitFragment, (Shaders.LitFeatures)features);
        var lines = source.Split('\n');
        Assert.Equal("#version 330", lines[0]);
        // TakeWhile stops at the first other line, so the defines must follow the version line
        // directly and in this order. The value 5 is 1 + 4, and 7 adds SHADOWED as 2.
        Assert.Equal(defines, lines.Skip(1).TakeWhile(l => l.StartsWith("#define ", StringComparison.Ordinal)).Select(l => l["#define ".Length..]));
    }
}
