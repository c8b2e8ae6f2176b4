using Quiver.Engine;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Player;

/// <summary>
/// A cool-down overlay on a button: a click drains <see cref="overlay"/> from full to empty over 3 s of
/// scaled time, and every other cool-down under the same root starts a shorter common one of 1.5 s.
/// Visual only: nothing reads it to block a shot.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The field isCoolDown and its read-only property IsCoolDown are both part of the cool-down's contract.")]
public sealed class CoolDown : Behaviour
{
    public const float ClickCoolDown = 3f;
    public const float ClickGlobalCoolDown = 1.5f;

    public CanvasImage? overlay;
    public bool isCoolDown;
    public float coolDownDuration;
    public float coolDownInitTime;

    public bool IsCoolDown => isCoolDown;

    protected override void Start()
    {
        if (GetComponent<Button>() is { } button) button.OnClick.Add(OnClicked);
        else if (GetComponent<CanvasImage>() is { } image) image.OnPointerClick.Add(OnClicked);
    }

    protected override void Update()
    {
        if (overlay is null) return;
        var elapsed = World.Time.Time - coolDownInitTime;
        var fill = elapsed < coolDownDuration ? Math.Clamp(1f - elapsed / coolDownDuration, 0f, 1f) : 0f;
        overlay.FillAmount = fill;
        isCoolDown = overlay.FillAmount > 0;
    }

    public void Cooldown(float coolDown, float globalCoolDown)
    {
        if (isCoolDown) return;
        coolDownDuration = coolDown;
        coolDownInitTime = World.Time.Time;
        isCoolDown = true;
        Transform.Root.SceneObject.BroadcastMessage(nameof(GlobalCooldown), globalCoolDown, requireReceiver: false);
    }

    public void GlobalCooldown(float coolDown)
    {
        if (isCoolDown && coolDownDuration >= coolDown) return;
        isCoolDown = true;
        coolDownDuration = coolDown;
        coolDownInitTime = World.Time.Time;
    }

    private void OnClicked() => Cooldown(ClickCoolDown, ClickGlobalCoolDown);
}
