namespace Quiver.Engine.Input;

/// <summary>A binding's column: keys and mouse buttons, or gamepad buttons.</summary>
public enum BindingColumn : byte
{
    Keys,
    Pad,
}

/// <summary>
/// Which controls hold each of the game's named buttons: up to <see cref="Slots"/> keys or mouse buttons and
/// as many gamepad buttons each. A control holds one button at most. Immutable: a change makes new bindings.
/// </summary>
public sealed class InputBindings : IEquatable<InputBindings>
{
    public const int Slots = 2;
    private const int PerButton = Slots * 2;

    private readonly string[] _buttons;
    private readonly Control[] _controls;

    /// <summary>Bindings for these buttons, none bound yet.</summary>
    public InputBindings(IReadOnlyList<string> buttons)
    {
        _buttons = [.. buttons];
        _controls = new Control[_buttons.Length * PerButton];
    }

    private InputBindings(string[] buttons, Control[] controls)
    {
        _buttons = buttons;
        _controls = controls;
    }

    public IReadOnlyList<string> Buttons => _buttons;

    public static BindingColumn ColumnOf(Control control) =>
        Controls.DeviceOf(control) == ControlDevice.Gamepad ? BindingColumn.Pad : BindingColumn.Keys;

    /// <summary>The position of a button in <see cref="Buttons"/>, or −1.</summary>
    public int IndexOf(string button) => Array.IndexOf(_buttons, button);

    public Control Get(string button, BindingColumn column, int slot)
    {
        var index = IndexOf(button);
        return index < 0 || (uint)slot >= Slots ? Control.None : _controls[At(index, column, slot)];
    }

    /// <summary>Every control of the button at <paramref name="index"/>: its key slots, then its gamepad slots; <see cref="Control.None"/> where a slot is empty.</summary>
    public ReadOnlySpan<Control> Of(int index) => _controls.AsSpan(index * PerButton, PerButton);

    /// <summary>The button a control holds, or null.</summary>
    public string? ButtonOf(Control control)
    {
        if (control == Control.None) return null;
        var at = Array.IndexOf(_controls, control);
        return at < 0 ? null : _buttons[at / PerButton];
    }

    /// <summary>
    /// These bindings with <paramref name="control"/> in one slot (<see cref="Control.None"/> empties it). The
    /// control leaves any slot it held before, so one key never holds two buttons.
    /// </summary>
    public InputBindings With(string button, BindingColumn column, int slot, Control control)
    {
        var index = IndexOf(button);
        if (index < 0) throw new ArgumentException($"'{button}' is not one of the bound buttons ({string.Join(", ", _buttons)})", nameof(button));
        if ((uint)slot >= Slots) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"a binding has slots 0 to {Slots - 1}");
        if (control != Control.None && ColumnOf(control) != column)
            throw new ArgumentException($"{Controls.Name(control)} belongs in the {ColumnOf(control)} column, not {column}", nameof(control));
        var controls = (Control[])_controls.Clone();
        if (control != Control.None)
            for (var i = 0; i < controls.Length; i++)
                if (controls[i] == control) controls[i] = Control.None;
        controls[At(index, column, slot)] = control;
        return new InputBindings(_buttons, controls);
    }

    public bool Equals(InputBindings? other) =>
        other is not null && _buttons.AsSpan().SequenceEqual(other._buttons) && _controls.AsSpan().SequenceEqual(other._controls);

    public override bool Equals(object? obj) => Equals(obj as InputBindings);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        foreach (var c in _controls) hash.Add(c);
        return hash.ToHashCode();
    }

    public override string ToString() => string.Join("; ", _buttons.Select((b, i) =>
        $"{b}: {string.Join(", ", Of(i).ToArray().Where(c => c != Control.None).Select(Controls.Name))}"));

    private static int At(int index, BindingColumn column, int slot) => index * PerButton + (int)column * Slots + slot;
}

/// <summary>How a host reads the player's devices: the bindings, and how looking around feels.</summary>
public sealed record ControlSettings
{
    public required InputBindings Bindings { get; init; }

    /// <summary>Times the host's own mouse speed.</summary>
    public float MouseSensitivity { get; init; } = 1f;

    /// <summary>Pushing the mouse or stick forward looks down.</summary>
    public bool InvertVertical { get; init; }

    /// <summary>Degrees a second the turning keys reach when held.</summary>
    public float KeyTurnSpeed { get; init; } = 90f;

    /// <summary>Degrees a second a stick pushed all the way turns.</summary>
    public float StickTurnSpeed { get; init; } = 150f;
}
