using Raylib_cs;

namespace Quiver.Desktop.Input;

/// <summary>The keyboard as raylib keeps it, as far as the screenshot key needs it.</summary>
internal interface IKeyStates
{
    /// <summary>The next key pressed since the last poll, in order; 0 when there are no more.</summary>
    int NextPressedKey();

    bool IsDown(int key);

    /// <summary>Marks the key as held in raylib's own key state, whatever the keyboard says.</summary>
    void HoldDown(int key);
}

/// <summary>
/// F12 takes our screenshot, and only ours. raylib's library takes one of its own, into the working folder,
/// when it sees F12's state go from up to down just after polling, and has no switch to stop it. So F12 is
/// kept held down in raylib's key state: that edge never comes, while every real press still arrives in
/// its queue of pressed keys, which is where this reads presses (quick taps within one frame included).
/// </summary>
internal sealed class ScreenshotKey(IKeyStates keys)
{
    public const int Key = (int)KeyboardKey.F12;

    /// <summary>Once a frame, before the frame ends: whether F12 was pressed since the last frame.</summary>
    public bool Pressed()
    {
        var pressed = false;
        for (var key = keys.NextPressedKey(); key != 0; key = keys.NextPressedKey())
            if (key == Key) pressed = true;
        // Letting go of F12 (or of the window) clears raylib's state: hold it down again before the next poll.
        if (!keys.IsDown(Key)) keys.HoldDown(Key);
        return pressed;
    }

    /// <summary>raylib's own keyboard: its queue of pressed keys, and its key state.</summary>
    internal sealed unsafe class RaylibKeyStates : IKeyStates
    {
        /// <summary>raylib's automation event "key down": sets the key's current state.</summary>
        private const uint KeyDownEvent = 2;

        public int NextPressedKey() => Raylib.GetKeyPressed();

        public bool IsDown(int key) => Raylib.IsKeyDown((KeyboardKey)key);

        public void HoldDown(int key)
        {
            var down = new AutomationEvent { Type = KeyDownEvent };
            down.Params[0] = key;
            Raylib.PlayAutomationEvent(down);
        }
    }
}
