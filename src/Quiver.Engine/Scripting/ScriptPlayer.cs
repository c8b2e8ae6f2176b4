using Quiver.Engine.Input;

namespace Quiver.Engine.Scripting;

/// <summary>What a script asks of the window it runs in.</summary>
public interface IScriptHost
{
    /// <summary>Writes a PNG of this frame once it is drawn.</summary>
    void RequestScreenshot(string path);
}

/// <summary>
/// Plays an <see cref="InputScript"/> against a world, called once a frame before the world ticks with
/// the real seconds since the run started. A tap (and a <c>key</c>) holds its button for two frames, because a
/// press and release inside one frame never reaches the game; <c>keydown</c> holds a key until its <c>keyup</c>.
/// </summary>
public sealed class ScriptPlayer(InputScript script, IScriptHost host)
{
    private const int TapFrames = 2;

    private readonly Dictionary<string, bool> _held = new(StringComparer.Ordinal);
    private readonly List<(string Name, int FramesLeft)> _taps = [];
    private readonly List<string> _finishedTaps = [];
    private readonly List<(Control Key, int FramesLeft)> _keys = [];
    private readonly List<Control> _heldKeys = [];
    private int _next;

    public bool Finished => _next >= script.Actions.Count && _taps.Count == 0 && _keys.Count == 0;

    /// <summary>Whether the script holds this keyboard key down now: for the two frames of a <c>key</c> line, or from <c>keydown</c> to <c>keyup</c>.</summary>
    public bool IsKeyHeld(Control key)
    {
        foreach (var (held, _) in _keys)
            if (held == key) return true;
        return _heldKeys.Contains(key);
    }

    /// <summary>Whether the script holds this button now (held, or inside a tap).</summary>
    public bool IsHeld(string name) => (_held.TryGetValue(name, out var held) && held) || IsTapping(name);

    public void Update(double seconds, World world)
    {
        // Taps from earlier frames count down before new actions, so a tap lasts exactly two frames.
        for (var i = _taps.Count - 1; i >= 0; i--)
        {
            var (name, left) = _taps[i];
            if (left <= 1)
            {
                _taps.RemoveAt(i);
                _finishedTaps.Add(name);
            }
            else _taps[i] = (name, left - 1);
        }
        for (var i = _keys.Count - 1; i >= 0; i--)
        {
            var (key, left) = _keys[i];
            if (left <= 1) _keys.RemoveAt(i);
            else _keys[i] = (key, left - 1);
        }

        while (_next < script.Actions.Count && script.Actions[_next].Time <= seconds)
        {
            Apply(script.Actions[_next], world);
            _next++;
        }

        foreach (var (name, held) in _held) world.Input.SetRaw(name, held || IsTapping(name));
        foreach (var (name, _) in _taps)
            if (!_held.ContainsKey(name)) world.Input.SetRaw(name, true);
        foreach (var name in _finishedTaps)
            if (!_held.ContainsKey(name) && !IsTapping(name)) world.Input.SetRaw(name, false);
        _finishedTaps.Clear();
    }

    /// <summary>Without a closure: a script measured in the bench must not count allocations of its own.</summary>
    private void RemoveTaps(string name)
    {
        for (var i = _taps.Count - 1; i >= 0; i--)
            if (_taps[i].Name == name) _taps.RemoveAt(i);
    }

    private void RemoveKeyTaps(Control key)
    {
        for (var i = _keys.Count - 1; i >= 0; i--)
            if (_keys[i].Key == key) _keys.RemoveAt(i);
    }

    private bool IsTapping(string name)
    {
        foreach (var tap in _taps)
            if (tap.Name == name) return true;
        return false;
    }

    private void Apply(ScriptAction action, World world)
    {
        switch (action.Verb)
        {
            case ScriptVerb.Hold:
                _held[action.Argument] = true;
                break;
            case ScriptVerb.Release:
                _held[action.Argument] = false;
                RemoveTaps(action.Argument);
                break;
            case ScriptVerb.Tap:
                RemoveTaps(action.Argument);
                _taps.Add((action.Argument, TapFrames));
                break;
            case ScriptVerb.Key:
                _keys.Add((action.Key, TapFrames));
                break;
            case ScriptVerb.KeyDown:
                if (!_heldKeys.Contains(action.Key)) _heldKeys.Add(action.Key);
                break;
            case ScriptVerb.KeyUp:
                _heldKeys.Remove(action.Key);
                RemoveKeyTaps(action.Key);
                break;
            case ScriptVerb.Look:
                world.Input.AddLook(action.Look);
                break;
            case ScriptVerb.Click:
                Click(action, world);
                break;
            case ScriptVerb.Screenshot:
                host.RequestScreenshot(action.Argument);
                break;
            case ScriptVerb.Quit:
                world.Quit();
                break;
        }
    }

    private void Click(ScriptAction action, World world)
    {
        var target = world.Find(action.Argument);
        var where = $"{script.FileName}:{action.Line}";
        var name = InputScript.Shorten(action.Argument);
        if (target is null)
        {
            world.Diagnostics.Warn($"{where}: no active object named '{name}' to click in scene '{world.ActiveScene.Name}'");
            return;
        }
        var clickable = target.GetComponent<IClickable>();
        if (clickable is null)
        {
            world.Diagnostics.Warn($"{where}: '{name}' has nothing clickable");
            return;
        }
        if (!clickable.IsClickable)
        {
            world.Diagnostics.Warn($"{where}: '{name}' is not clickable now");
            return;
        }
        clickable.Click();
    }
}
