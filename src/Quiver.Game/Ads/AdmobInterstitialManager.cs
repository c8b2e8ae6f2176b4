using Quiver.Engine.Scene;

namespace Quiver.Game.Ads;

/// <summary>
/// Asks for the full-screen advertisement shown after a completed level. Only the request exists so far;
/// the network behind it comes with the advertising work.
/// </summary>
public class AdmobInterstitialManager : Behaviour
{
    public static AdmobInterstitialManager? Instance;

    public int Requests { get; private set; }

    protected override void Awake() => Instance = this;

    public virtual void CreateAndRequestInterstitial() => Requests++;
}
