using System.Numerics;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Ui;

public enum TweenCurve
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
    /// <summary>Uses <see cref="Tweener.CustomCurve"/>.</summary>
    Custom,
}

public enum TweenStyle
{
    Once,
    Loop,
    PingPong,
}

/// <summary>
/// Moves a value from <c>From</c> to <c>To</c> over <see cref="Duration"/> seconds while enabled, in scaled
/// time or, with <see cref="IgnoreTimeScale"/>, in real time (menus that animate while the game is paused).
/// Played once, it disables itself at the end it was heading for and runs <see cref="OnFinished"/>.
/// An enabled tween plays forward from its start; <see cref="PlayReverse"/> from the end returns to the start.
/// </summary>
public abstract class Tweener : Behaviour
{
    private float _factor;
    private float _direction = 1f;
    private float _duration = 0.3f;

    /// <summary>Seconds from one end to the other; 0 jumps there on the next update.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public TweenCurve Curve { get; set; } = TweenCurve.Linear;

    /// <summary>Maps progress 0–1 to the blend 0–1 when <see cref="Curve"/> is Custom.</summary>
    public Func<float, float>? CustomCurve { get; set; }

    public TweenStyle Style { get; set; } = TweenStyle.Once;

    /// <summary>Advance in real time, unaffected by the time scale (slow motion, pause).</summary>
    public bool IgnoreTimeScale { get; set; }

    public CallbackList OnFinished { get; } = new();

    /// <summary>Progress from the start (0) to the end (1), before the curve.</summary>
    public float Factor => _factor;

    public bool IsPlayingForward => _direction > 0;

    /// <summary>Plays toward the end from where it is.</summary>
    public void PlayForward() => Play(1f);

    /// <summary>Plays back toward the start from where it is.</summary>
    public void PlayReverse() => Play(-1f);

    /// <summary>Jumps to the start of the current direction (the end, when playing in reverse) and applies it.</summary>
    public void ResetToBeginning()
    {
        _factor = _direction > 0 ? 0f : 1f;
        Sample();
    }

    /// <summary>Sets the progress and applies the value at once.</summary>
    public void SetFactor(float factor)
    {
        _factor = float.IsFinite(factor) ? Math.Clamp(factor, 0f, 1f) : 0f;
        Sample();
    }

    /// <summary>Applies the value for a blend between From (0) and To (1).</summary>
    protected abstract void Apply(float blend);

    protected internal override void Update()
    {
        var time = World.Time;
        var dt = IgnoreTimeScale ? time.UnscaledDeltaTime : time.ScaledDeltaTime;
        var step = _duration > 0 ? dt / _duration : float.PositiveInfinity;
        _factor += step * _direction;

        var finished = false;
        switch (Style)
        {
            case TweenStyle.Loop:
                if (_factor > 1f || _factor < 0f) _factor -= MathF.Floor(_factor);
                if (!float.IsFinite(_factor)) _factor = _direction > 0 ? 1f : 0f;
                break;
            case TweenStyle.PingPong:
                if (_factor > 1f)
                {
                    _factor = float.IsFinite(_factor) ? Math.Max(0f, 2f - _factor) : 1f;
                    _direction = -1f;
                }
                else if (_factor < 0f)
                {
                    _factor = float.IsFinite(_factor) ? Math.Min(1f, -_factor) : 0f;
                    _direction = 1f;
                }
                break;
            default:
                if (_factor >= 1f && _direction > 0) { _factor = 1f; finished = true; }
                else if (_factor <= 0f && _direction < 0) { _factor = 0f; finished = true; }
                break;
        }
        Sample();
        if (!finished) return;
        Enabled = false;
        OnFinished.Invoke();
    }

    private void Play(float direction)
    {
        _direction = direction;
        Enabled = true;
    }

    private void Sample() => Apply(Evaluate(_factor));

    private float Evaluate(float t) => Curve switch
    {
        TweenCurve.EaseIn => t * t * t,
        TweenCurve.EaseOut => 1f - (1f - t) * (1f - t) * (1f - t),
        TweenCurve.EaseInOut => t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t),
        TweenCurve.Custom => CustomCurve?.Invoke(t) ?? t,
        _ => t,
    };
}

/// <summary>Fades the widget on its object (or <see cref="Target"/>).</summary>
public sealed class TweenAlpha : Tweener
{
    public float From { get; set; } = 1f;
    public float To { get; set; } = 1f;
    public Widget? Target { get; set; }

    protected override void Apply(float blend)
    {
        if ((Target ?? GetComponent<Widget>()) is { } widget) widget.Alpha = From + (To - From) * blend;
    }
}

/// <summary>Scales its object (a widget scales with everything under it, about its pivot).</summary>
public sealed class TweenScale : Tweener
{
    public Vector3 From { get; set; } = Vector3.One;
    public Vector3 To { get; set; } = Vector3.One;

    protected override void Apply(float blend) => Transform.LocalScale = Vector3.Lerp(From, To, blend);
}

/// <summary>
/// Moves its object between two local positions (a widget's, in virtual pixels). A custom curve that leaves
/// 0 to 1 and comes back to 0 makes a nudge or a shake that ends where it began.
/// </summary>
public sealed class TweenPosition : Tweener
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    protected override void Apply(float blend) => Transform.LocalPosition = From + (To - From) * blend;
}
