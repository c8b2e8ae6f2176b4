using Quiver.Engine;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Player;

/// <summary>
/// The mouse wheel moves the zoom slider while it is shown, for players whose pointer is busy aiming:
/// wheel up narrows the view.
/// </summary>
public sealed class ZoomWheel : Behaviour
{
    public Slider? ZoomSlider;

    /// <summary>Degrees of field of view per wheel notch.</summary>
    public float step = 3f;

    protected override void Update()
    {
        var wheel = World.Input.Wheel;
        if (wheel == 0 || !ZoomSlider.Exists() || !ZoomSlider.SceneObject.ActiveInHierarchy) return;
        ZoomSlider.Value -= wheel * step;
    }
}
