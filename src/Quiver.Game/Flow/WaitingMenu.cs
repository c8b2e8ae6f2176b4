using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Flow;

/// <summary>Covers the lobby for 3.5 seconds of game time, keeping <see cref="scroll"/> invisible until then.</summary>
public sealed class WaitingMenu : Behaviour
{
    public const float WaitSecondsScaled = 3.5f;

    public Widget? scroll;

    protected override void Awake()
    {
        if (scroll.Exists()) scroll.Alpha = 0f;
        Invoke(nameof(WaitFinish), WaitSecondsScaled);
    }

    public void WaitFinish()
    {
        if (scroll.Exists()) scroll.Alpha = 1f;
        SceneObject.SetActive(false);
    }
}
