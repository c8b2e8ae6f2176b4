using System.Numerics;

namespace Quiver.Engine.Ui;

/// <summary>
/// An image of the canvas kind (the cool-down overlays): a sprite that is usually filled part way, lets
/// presses through to what is beneath it, and takes clicks only once something listens to <see cref="OnPointerClick"/>.
/// </summary>
public sealed class CanvasImage : Sprite, IPointerTarget
{
    private bool _pressed;

    public CanvasImage() : base(blocksPointer: false) { }

    public CallbackList OnPointerClick { get; } = new();

    bool IPointerTarget.AcceptsPointer => IsActiveAndEnabled && OnPointerClick.Count > 0;
    bool IPointerTarget.YieldsToDrag => true;

    void IPointerTarget.PointerDown(Vector2 position) => _pressed = true;
    void IPointerTarget.PointerDrag(Vector2 position, Vector2 delta) { }

    void IPointerTarget.PointerUp(Vector2 position, bool click)
    {
        if (click && _pressed) OnPointerClick.Invoke();
        _pressed = false;
    }

    void IPointerTarget.PointerCancel() => _pressed = false;
    void IPointerTarget.SetHovered(bool hovered) { }
}
