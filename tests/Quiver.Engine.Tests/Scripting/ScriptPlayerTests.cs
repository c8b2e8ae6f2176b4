/*
 * Checks that a parsed script acts on a running world at the right frames. The player is updated
 * with the time in seconds before each host step, so what it presses is seen by the frame that
 * follows. Buttons, looks and clicks go into the world, screenshots go to the IScriptHost, and
 * keys are only reported as held for the host to pass on. At 60 frames a second an action falls on
 * the first frame whose time has reached its own, so 0.05 s is frame index 3.
 */
using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Input;
using Quiver.Engine.Scene;
using Quiver.Engine.Scripting;

namespace Quiver.Engine.Tests.Scripting;

public class ScriptPlayerTests
{
    /// <summary>
    /// Stands in for the host and only notes the paths, so no image is written.
    /// </summary>
    private sealed class Recorder : IScriptHost
    {
        public List<string> Screenshots { get; } = [];
        public void RequestScreenshot(string path) => Screenshots.Add(path);
    }

    private sealed class Button : Behaviour, IClickable
    {
        public int Clicks { get; private set; }
        public bool Interactable { get; set; } = true;
        /// <summary>
        /// The player must ask this before clicking; the locked button in the last test answers
        /// false and must count no clicks.
        /// </summary>
        public bool IsClickable => Interactable;
        public void Click() => Clicks++;
    }

    /// <summary>Plays a script frame by frame at 60 frames a second, as the desktop loop would.</summary>
    private static List<T> Play<T>(HeadlessHost host, string text, int frames, Func<World, T> observe, Recorder? recorder = null)
    {
        var player = new ScriptPlayer(InputScript.Parse(text, "t.txt", InputScriptTests.Buttons), recorder ?? new Recorder());
        var seen = new List<T>();
        for (var i = 0; i < frames; i++)
        {
            // The update has to come before the step, or each input would arrive a frame late and
            // the frame numbers in the tests would be wrong.
            player.Update(i / 60.0, host.World);
            host.Step();
            seen.Add(observe(host.World));
        }
        return seen;
    }

    [Fact]
    public void Key_HoldsTheKeyForTwoFrames_ForTheHostToPressAsAPlayerWould()
    {
        using var host = new HeadlessHost();
        var player = new ScriptPlayer(InputScript.Parse("0.05 key Enter", "t.txt", InputScriptTests.Buttons), new Recorder());
        var held = new List<bool>();
        for (var i = 0; i < 8; i++)
        {
            player.Update(i / 60.0, host.World);
            // Read between the update and the step, which is when a host would pass the key on.
            held.Add(player.IsKeyHeld(Control.Enter));
            host.Step();
        }

        // 0.05 * 60 is 3, so the key is held at indexes 3 and 4 and let go at 5.
        Assert.Equal([false, false, false, true, true, false, false, false], held);
        Assert.False(player.IsKeyHeld(Control.Escape));
        Assert.True(player.Finished);
    }

    [Fact]
    public void KeyDown_HoldsTheKeyUntilItsKeyUp_WhileOtherKeysComeAndGo()
    {
        using var host = new HeadlessHost();
        // The lines are not in time order, since 0.18 comes before 0.15, so this also relies on
        // the parser's sorting. The last line lets go of Up, which was never pressed.
        var player = new ScriptPlayer(
            InputScript.Parse("0.05 keydown Right\n0.05 keydown Left Shift\n0.1 key Right\n0.18 key Right\n0.15 keyup Left Shift\n0.2 keyup Right\n0.2 keyup Up", "t.txt", InputScriptTests.Buttons),
            new Recorder());
        var seen = new List<(bool Right, bool Shift)>();
        for (var i = 0; i < 16; i++)
        {
            player.Update(i / 60.0, host.World);
            seen.Add((player.IsKeyHeld(Control.Right), player.IsKeyHeld(Control.LeftShift)));
            host.Step();
        }

        // 0.05 s is the fourth frame, 0.15 s the tenth, 0.2 s the thirteenth. A tap inside a hold ends nothing
        // (0.1 s), and the keyup lets go even with a tap's frame still to come (0.18 s, a frame before it);
        // a keyup of a key not held does nothing.
        Assert.Equal(Enumerable.Range(0, 16).Select(i => i is >= 3 and < 12), seen.Select(s => s.Right));
        // Shift goes down at index 3 and up at index 9 (0.15 * 60), untouched by the taps of
        // Right.
        Assert.Equal(Enumerable.Range(0, 16).Select(i => i is >= 3 and < 9), seen.Select(s => s.Shift));
        Assert.True(player.Finished);
    }

    [Fact]
    public void Tap_HoldsTheButtonForExactlyTwoFrames()
    {
        using var host = new HeadlessHost();

        var held = Play(host, "0.05 tap Bullet Time", 8, w => (w.Input.GetButton("Bullet Time"), w.Input.GetButtonDown("Bullet Time")));

        Assert.Equal(2, held.Count(h => h.Item1));
        // The button is held for two frames but goes down only in the first, so a game reacting to
        // the press acts once.
        Assert.Equal(1, held.Count(h => h.Item2));
        Assert.True(held[3].Item1 && held[4].Item1, "the tap at 0.05 s lands on the fourth frame (3/60 s)");
    }

    [Fact]
    public void HoldAndRelease_KeepTheButtonDownInBetween()
    {
        using var host = new HeadlessHost();

        var held = Play(host, "0.1 hold Fire\n0.2 release Fire", 20, w => w.Input.GetButton("Fire"));

        // 0.1 s is index 6 and 0.2 s is index 12. The release frame itself already reads as up.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i >= 6 && i < 12), held);
    }

    [Fact]
    public void Look_IsAddedOnceInTheFrameItIsDue()
    {
        using var host = new HeadlessHost();

        var looks = Play(host, "0 look 10 -3\n0.05 look 1 1", 5, w => w.Input.Look);

        // Look is a movement and not a state, so it must be back at zero in the next frame; a
        // repeated value would keep the camera turning.
        Assert.Equal([new Vector2(10, -3), Vector2.Zero, Vector2.Zero, new Vector2(1, 1), Vector2.Zero], looks);
    }

    [Fact]
    public void ClickScreenshotAndQuit_ReachTheButtonTheHostAndThePlatform()
    {
        Button? play = null, locked = null;
        using var host = new HeadlessHost();
        // The scene is loaded at once so that both buttons are assigned before the script looks
        // for them by name.
        host.World.LoadSceneNow(new SceneDefinition("Menu", b =>
        {
            play = b.Add("Play Button").AddComponent(new Button());
            locked = b.Add("Locked").AddComponent(new Button { Interactable = false });
        }));
        var recorder = new Recorder();

        // Four frames are just enough: the clicks fall on index 0, the screenshot at 0.02 s on
        // index 2 and the quit at 0.04 s on index 3.
        Play(host, "0 click Play Button\n0 click Locked\n0 click Nowhere\n0.02 screenshot out/a.png\n0.04 quit", 4, _ => 0, recorder);

        Assert.Equal(1, play!.Clicks);
        Assert.Equal(0, locked!.Clicks);
        Assert.Equal(["out/a.png"], recorder.Screenshots);
        Assert.True(host.Platform.QuitCalled);
        // A click without a target is a warning that names the script line, here the third, and
        // the actions after it still run.
        Assert.Contains(host.Diagnostics.Recent, m => m.Contains("t.txt:3: no active object named 'Nowhere'", StringComparison.Ordinal));
    }
}
