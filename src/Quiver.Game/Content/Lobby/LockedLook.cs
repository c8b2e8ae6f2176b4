using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Content.Lobby;

/// <summary>Shows a lock on a level button while the level is locked, and shakes the button when it is pressed then.</summary>
public sealed class LockedLook : Behaviour
{
    public SceneObject? LockIcon;
    private Button? _button;

    protected override void Start()
    {
        _button = GetComponent<Button>();
        _button?.OnRefused.Add(Shake);
    }

    protected override void LateUpdate()
    {
        if (_button is null || !LockIcon.Exists()) return;
        var locked = !_button.IsEnabled;
        if (LockIcon.ActiveSelf != locked) LockIcon.SetActive(locked);
    }

    private void Shake()
    {
        if (GetComponent<TweenPosition>() is not { } shake) return;
        shake.ResetToBeginning();
        shake.PlayForward();
    }
}
