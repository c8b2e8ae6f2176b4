namespace Quiver.Engine.Input;

/// <summary>
/// Something a pointer press activates, such as a UI button. Scripted runs and tests click objects by
/// name through this, exactly as a player's click would.
/// </summary>
public interface IClickable
{
    /// <summary>Whether a click does anything now (a disabled button ignores it).</summary>
    bool IsClickable => true;

    void Click();
}
