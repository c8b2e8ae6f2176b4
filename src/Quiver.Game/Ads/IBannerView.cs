namespace Quiver.Game.Ads;

/// <summary>A banner advertisement on screen. The network that fills it comes with the advertising work.</summary>
public interface IBannerView
{
    void Show();
    void Hide();
    void Destroy();
}
