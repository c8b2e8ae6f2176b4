using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Content.Lobby;

/// <summary>Shows a lock on a level button while the level is locked.</summary>
public sealed class LockedLook : Behaviour
{
    public SceneObject? LockIcon;
    private Button? _button;

    protected override void Start() => _button = GetComponent<Button>();

    protected override void LateUpdate()
    {
        if (_button is null || !LockIcon.Exists()) return;
        var locked = !_button.IsEnabled;
        if (LockIcon.ActiveSelf != locked) LockIcon.SetActive(locked);
    }
}
