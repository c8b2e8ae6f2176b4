/*
 * Drives PointerCapture one simulated frame at a time to check which clicks take the mouse and
 * which reach the program. Each test keeps a single capture object, so its state carries over and
 * the order of the Frame calls is the scenario itself. Frame hands back the answer of Update,
 * whether a press counts in that frame, while the Captured property is read separately.
 */
using Quiver.Desktop.Input;

namespace Quiver.Desktop.Tests;

public class PointerCaptureTests
{
    /// <summary>One frame of the mouse: whether the left button went down, whether it is down, and what the pointer is over.</summary>
    private static bool Frame(PointerCapture capture, bool pressed = false, bool down = false, bool overControls = false, bool wanted = false, bool release = false) =>
        capture.Update(pressed, down || pressed, overControls, wanted, release);

    [Fact]
    public void ClickInTheView_Captures_WithoutShooting_UntilLetGo()
    {
        var capture = new PointerCapture();

        Assert.False(Frame(capture, pressed: true));
        Assert.True(capture.Captured);
        Assert.False(Frame(capture, down: true));
        // The button is up in this frame, which ends the click that captured. The press after it
        // is a new one and gets through.
        Frame(capture);
        Assert.True(Frame(capture, pressed: true));
    }

    [Fact]
    public void ScreenWithButtons_ReleasesTheMouse_AndClicksOnItNeverCapture()
    {
        var capture = new PointerCapture();
        Frame(capture, pressed: true);
        Frame(capture);

        Frame(capture, wanted: true);
        Assert.False(capture.Captured);
        // Over the backdrop or a button alike, a click while the screen shows is the screen's.
        Assert.True(Frame(capture, pressed: true, overControls: true, wanted: true));
        Frame(capture, wanted: true);
        Assert.True(Frame(capture, pressed: true, wanted: true));
        Assert.False(capture.Captured);
    }

    [Fact]
    public void ScreenClosed_TheNextClickInTheViewCaptures_AndDoesNotShoot()
    {
        var capture = new PointerCapture();
        Frame(capture, wanted: true);
        Frame(capture);

        // No screen is wanted any more, yet a press over controls still belongs to them: it
        // counts, but leaves the mouse free.
        Assert.True(Frame(capture, pressed: true, overControls: true));
        Frame(capture);
        Assert.False(capture.Captured);

        Assert.False(Frame(capture, pressed: true));
        Assert.True(capture.Captured);
    }

    [Fact]
    public void ReleaseKey_LetsTheMouseGo()
    {
        var capture = new PointerCapture();
        Frame(capture, pressed: true);
        Frame(capture, release: true);
        Assert.False(capture.Captured);
    }
}
