using Quiver.Engine.Animation;
using Quiver.Engine.Audio;
using Quiver.Engine.Scene;

namespace Quiver.Game.Content.Girl;

/// <summary>A girl on show: plays <see cref="Trigger"/> from the start, and, if set, collapses after <see cref="CollapseAfter"/> seconds.</summary>
public sealed class ShowcaseGirl : Behaviour
{
    public string? Trigger { get; set; }

    /// <summary>Seconds of game time before she goes limp; negative: never.</summary>
    public float CollapseAfter { get; set; } = -1f;

    protected override void Start()
    {
        if (Trigger is { } trigger) GetComponent<Animator>()?.SetTrigger(trigger);
        if (CollapseAfter >= 0) Invoke(nameof(Collapse), CollapseAfter);
    }

    private void Collapse()
    {
        if (GetComponent<Animator>() is { } animator) animator.Enabled = false;
        GetComponent<GirlBody>()?.Release();
        GetComponent<AudioSource>()?.Play();
    }
}
