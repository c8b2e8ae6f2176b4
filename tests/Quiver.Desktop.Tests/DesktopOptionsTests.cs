/*
 * Checks that a window size reads as width, x in either case, height, and that incomplete,
 * negative, tiny or wordy sizes are refused.
 */
namespace Quiver.Desktop.Tests;

public class DesktopOptionsTests
{
    [Theory]
    [InlineData("1280x720", true, 1280, 720)]
    [InlineData("800X600", true, 800, 600)]
    [InlineData("1280", false, 0, 0)]
    [InlineData("1280x-720", false, 0, 0)]
    [InlineData("10x10", false, 0, 0)]
    [InlineData("wide x tall", false, 0, 0)]
    public void WindowSize_ParsesWidthByHeight(string text, bool ok, int width, int height)
    {
        Assert.Equal(ok, DesktopOptions.TryParseWindowSize(text, out var w, out var h));
        // After a refusal the two outputs are left unchecked.
        if (ok) Assert.Equal((width, height), (w, h));
    }
}
