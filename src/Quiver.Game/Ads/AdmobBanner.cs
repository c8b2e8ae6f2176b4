using Quiver.Engine.Scene;

namespace Quiver.Game.Ads;

/// <summary>The lobby's banner advertisement. Only its removal exists so far; loading and showing come with the ad network.</summary>
public class AdmobBanner : Behaviour
{
    public static AdmobBanner? Instance;

    public bool Destroyed { get; private set; }

    protected override void Awake() => Instance = this;

    /// <summary>Takes the banner off the screen for good (the lobby does this before loading a level).</summary>
    public virtual void DestroyBanner() => Destroyed = true;
}
