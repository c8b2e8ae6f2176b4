using System.Numerics;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Ads;

/// <summary>
/// Keeps the lobby's layout clear of its banner: the group it sits on spans the window down to the banner's
/// top while the banner shows, and the whole window otherwise, so the buttons along the bottom move up by
/// the banner's height and the centred list by half of it. Nothing the player needs is ever under the strip.
/// </summary>
public sealed class LobbyBannerClearance : Behaviour
{
    private Widget? _layout;
    private UiRoot? _root;

    protected override void Start()
    {
        _layout = GetComponent<Widget>();
        _root = SceneObject.GetComponentInParent<UiRoot>();
        Fit();
    }

    // After the frame's updates, so the layout of this very frame's picture already leaves room.
    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (!_layout.Exists() || !_root.Exists()) return;
        var width = World.Platform.ScreenWidth;
        var height = World.Platform.ScreenHeight;
        if (width <= 0 || height <= 0) return;
        var scale = _root.ScaleFor(width, height);
        var banner = LobbyBanner.Instance.Exists() ? LobbyBanner.Instance.Banner : null;
        var clearance = banner is { IsVisible: true } ? banner.ScreenRect(width, height).Height / scale : 0f;
        _layout.Anchor = Anchor.Top;
        _layout.Pivot = Anchor.Top;
        _layout.Size = new Vector2(width / scale, height / scale - clearance);
    }
}
