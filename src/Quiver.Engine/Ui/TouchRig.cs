using System.Numerics;
using Quiver.Engine.Input;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Ui;

/// <summary>
/// The on-screen buttons of a touch screen, drawn over the 3D view and under the UI roots. Its
/// <see cref="TouchButton"/>s are objects under it. While the rig is inactive or disabled, every one of its
/// buttons' names reports nothing, whatever else holds it (the action camera hides the rig).
/// </summary>
public sealed class TouchRig : Behaviour
{
    public float ReferenceWidth { get; set; } = UiRoot.DefaultReferenceWidth;
    public float ReferenceHeight { get; set; } = UiRoot.DefaultReferenceHeight;

    public float ScaleFor(float screenWidth, float screenHeight) =>
        ReferenceWidth <= 0 || ReferenceHeight <= 0 ? 1f : MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight);
}

/// <summary>
/// A round on-screen button standing for one of the game's named input buttons: held while a press that
/// began on it lasts. It sits at its object's local position (virtual pixels, y down) from its
/// <see cref="Anchor"/> corner of the window. A disabled button is dimmed, does not react, and silences its
/// name for every other source too (a game can take a button away while another action runs).
/// </summary>
public sealed class TouchButton : Component, IWorldComponent, IClickable
{
    /// <summary>The input button it holds, as <see cref="InputState"/> names it.</summary>
    public required string ButtonName { get; set; }
    public bool Enabled { get; set; } = true;
    public Anchor Anchor { get; set; } = Anchor.BottomRight;

    /// <summary>Radius in virtual pixels.</summary>
    public float Radius { get; set; } = 60f;

    public string? Label { get; set; }
    public string? LocalizationKey { get; set; }
    public float FontSize { get; set; } = 22f;

    /// <summary>An icon drawn instead of the label.</summary>
    public IconShape? Icon { get; set; }

    public Color Color { get; set; } = new(1f, 1f, 1f, 0.25f);
    public Color PressedColor { get; set; } = new(1f, 1f, 1f, 0.5f);
    public Color RingColor { get; set; } = new(1f, 1f, 1f, 0.8f);
    public Color LabelColor { get; set; } = Color.White;

    /// <summary>Alpha multiplier of a disabled button.</summary>
    public float DisabledAlpha { get; set; } = 0.35f;

    /// <summary>Held by the pointer (or a scripted click) this frame.</summary>
    public bool IsHeld { get; internal set; }

    public Vector2 ScreenCenter { get; internal set; }
    public float ScreenRadius { get; internal set; }

    public TouchRig? Rig => SceneObject is null ? null : GetComponentInParent<TouchRig>();

    /// <summary>On screen: its rig is active and enabled, and its object active.</summary>
    public bool IsShown => !IsDestroyed && SceneObject is { ActiveInHierarchy: true } && Rig is { IsActiveAndEnabled: true };

    /// <summary>Reacts to presses: shown and enabled.</summary>
    public bool IsLive => Enabled && IsShown;

    bool IClickable.IsClickable => IsLive;

    internal bool TapQueued { get; set; }

    /// <summary>A scripted tap: holds the named button for one frame, if the button is live.</summary>
    public void Click()
    {
        if (IsLive) TapQueued = true;
    }

    void IWorldComponent.OnJoinedWorld(World world) => world.Ui.AddTouchButton(this);
    void IWorldComponent.OnLeftWorld(World world) => world.Ui.RemoveTouchButton(this);
}
