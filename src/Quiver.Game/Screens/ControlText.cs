using Quiver.Engine.Input;
using Quiver.Engine.Ui;

namespace Quiver.Game.Screens;

/// <summary>
/// A control as the settings screen writes it: keys as their keycaps read ("Space", "Z"), the mouse's buttons
/// in the player's language, the gamepad's by the letters on the pad ("A", "RT"), an empty slot as a dash.
/// </summary>
public static class ControlText
{
    public const string Empty = "—";

    public static string Of(Control control, Localization localization) => control switch
    {
        Control.None => Empty,
        Control.MouseLeft => localization.Get("settings.mouse_left"),
        Control.MouseRight => localization.Get("settings.mouse_right"),
        Control.MouseMiddle => localization.Get("settings.mouse_middle"),
        Control.MouseBack => localization.Get("settings.mouse_button").Replace("{0}", "4", StringComparison.Ordinal),
        Control.MouseForward => localization.Get("settings.mouse_button").Replace("{0}", "5", StringComparison.Ordinal),
        Control.PadUp => "D-pad ↑",
        Control.PadDown => "D-pad ↓",
        Control.PadLeft => "D-pad ←",
        Control.PadRight => "D-pad →",
        _ when Controls.DeviceOf(control) == ControlDevice.Gamepad => Controls.Name(control)["Pad ".Length..],
        _ => Controls.Name(control),
    };

    /// <summary>Every text key <see cref="Of"/> reads.</summary>
    public static readonly IReadOnlyList<string> TextKeys = ["settings.mouse_left", "settings.mouse_right", "settings.mouse_middle", "settings.mouse_button"];
}
