using Quiver.Engine;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Flow;

/// <summary>
/// "Quit the game?" over the lobby, opened by its Quit button or Esc: Quit ends the run (the store and the
/// settings are written first), Cancel or Esc again goes back to where the player was.
/// </summary>
public sealed class QuitDialog : Behaviour
{
    public const string ObjectName = "Quit Dialog";

    public Button? CancelButton;

    private Component? _returnFocus;

    public bool IsOpen => SceneObject.ActiveSelf;

    public void Open(Component? returnFocus = null)
    {
        _returnFocus = returnFocus;
        SceneObject.SetActive(true);
        // Cancel first: a stray Enter must not end the game.
        World.Ui.Focus(CancelButton);
    }

    public void Cancel()
    {
        SceneObject.SetActive(false);
        if (_returnFocus.Exists()) World.Ui.Focus(_returnFocus);
    }

    public void QuitGame() => World.Quit();
}
