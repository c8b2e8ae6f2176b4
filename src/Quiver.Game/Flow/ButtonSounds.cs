using Quiver.Engine;
using Quiver.Engine.Audio;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Flow;

/// <summary>
/// Gives every button of the scene its sound, through the 2D source on this object: a press clicks, a
/// press on a locked button bumps, and the pointer coming onto a button that can be pressed ticks.
/// </summary>
public sealed class ButtonSounds : Behaviour
{
    /// <summary>Ticks closer together than this are dropped: a list scrolled under a still pointer would rattle.</summary>
    public const float HoverSpacing = 0.08f;

    public AudioClip? ClickClip;
    public AudioClip? HoverClip;
    public AudioClip? RefusedClip;

    private AudioSource? _source;
    private Action<Button>? _clicked, _refused, _hovered;
    private double _lastHover = double.NegativeInfinity;

    protected override void Awake()
    {
        _source = GetComponent<AudioSource>();
        _clicked = _ => Play(ClickClip);
        _refused = _ => Play(RefusedClip);
        _hovered = OnHovered;
    }

    protected override void OnEnable()
    {
        var ui = World.Ui;
        ui.ButtonClicked.Add(_clicked!);
        ui.ButtonRefused.Add(_refused!);
        ui.ButtonHovered.Add(_hovered!);
    }

    protected override void OnDisable()
    {
        var ui = World.Ui;
        ui.ButtonClicked.Remove(_clicked!);
        ui.ButtonRefused.Remove(_refused!);
        ui.ButtonHovered.Remove(_hovered!);
    }

    private void OnHovered(Button button)
    {
        if (!button.IsClickable) return;
        var now = World.Time.RealTimeAsDouble;
        if (now - _lastHover < HoverSpacing) return;
        _lastHover = now;
        Play(HoverClip);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null && _source.Exists()) _source.PlayOneShot(clip);
    }
}
