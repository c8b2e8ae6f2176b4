namespace Quiver.Desktop.Input;

/// <summary>
/// Whether the mouse is captured for looking around, decided once a frame from what the player did. A
/// click in the view captures it, and that click is not a press for the game (it would shoot). Tab,
/// pausing, leaving the window or a screen with buttons lets it go; while such a screen shows, no click
/// captures it, so its buttons can be clicked.
/// </summary>
internal sealed class PointerCapture
{
    private bool _captureClick;

    public bool Captured { get; private set; }

    /// <summary>
    /// One frame of the left button and what it is over; returns whether the button is held for the game
    /// (false through the click that captured the mouse, until it is let go).
    /// </summary>
    public bool Update(bool leftPressed, bool leftDown, bool overControls, bool pointerWanted, bool releaseAsked)
    {
        if (Captured && (releaseAsked || pointerWanted)) Captured = false;
        else if (leftPressed && !Captured && !overControls && !pointerWanted)
        {
            Captured = true;
            _captureClick = true;
        }
        if (!leftDown) _captureClick = false;
        return leftDown && !_captureClick;
    }

    /// <summary>Lets the mouse go for good (the window is closing).</summary>
    public void Release() => Captured = false;
}
