/*
 * Checks the frame-time bench figures: the median of a list of times, and the summary line with
 * the medians of game and bare frames and their ratio.
 */
using Quiver.Desktop.Rendering;

namespace Quiver.Desktop.Tests;

public class BenchFiguresTests
{
    [Theory]
    [InlineData(new double[] { 5 }, 5)]
    [InlineData(new double[] { 9, 1, 5 }, 5)]
    [InlineData(new double[] { 8, 2, 4, 6 }, 5)]
    [InlineData(new double[0], double.NaN)]
    public void Median_IsTheMiddle_OrTheMeanOfTheTwoMiddles(double[] values, double expected)
    {
        Assert.Equal(expected, BenchFigures.Median(values));
    }

    [Fact]
    public void Line_GivesBothMediansAndTheirRatio_IgnoringASlowFrame()
    {
        var figures = new BenchFigures();
        // Sorted, 11.5, 12, 12, 12.5, 80 has the middle 12, where a mean would give 25.6; the bare
        // median is 10, hence 1.20.
        foreach (var ms in new[] { 12.0, 12.5, 80.0, 11.5, 12.0 }) figures.AddGame(ms);
        foreach (var ms in new[] { 10.0, 10.0, 9.0, 11.0 }) figures.AddBare(ms);

        Assert.Equal("render: game_ms=12.00 bare_ms=10.00 ratio=1.20", figures.Line());
        Assert.True(double.IsNaN(new BenchFigures().Ratio));
    }
}
