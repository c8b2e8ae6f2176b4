using Quiver.Engine.Ui;

namespace Quiver.Engine.Ads;

/// <summary>
/// A banner strip of a given size at a given place on the screen. It shows itself when its ad arrives
/// unless it has been hidden; show and hide only set whether it may be seen, so a banner shown before its
/// ad arrives appears when it does. Every operation is safe from the frame loop and from event handlers.
/// </summary>
public sealed class BannerView : FirstNetworkAd
{
    private bool _hidden;

    internal BannerView(FirstAdNetwork network, string adUnitId, AdSize size, AdPosition position) : base(network, adUnitId)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }

    public bool IsHidden
    {
        get
        {
            lock (Gate) return _hidden;
        }
    }

    /// <summary>True when a host should draw the strip: it has an ad, is not hidden and not destroyed.</summary>
    public bool IsVisible
    {
        get
        {
            lock (Gate) return HasAd && !_hidden && !Destroyed;
        }
    }

    /// <summary>Loads an ad for the strip; a loaded banner keeps its ad until a new one arrives. Ignored while loading and once destroyed.</summary>
    public void LoadAd(AdRequest request)
    {
        lock (Gate)
        {
            if (Destroyed || IsLoading) return;
            BeginLoad(request, AdUnitId!);
        }
    }

    public void Show()
    {
        lock (Gate) _hidden = false;
    }

    public void Hide()
    {
        lock (Gate) _hidden = true;
    }

    /// <summary>Takes the banner off the screen for good. Safe more than once.</summary>
    public void Destroy()
    {
        lock (Gate)
        {
            if (Destroyed) return;
            MarkDestroyed();
            Network.Forget(this);
        }
    }

    /// <summary>Where the strip sits in a window of this size, in window pixels (y down).</summary>
    public UiRect ScreenRect(float screenWidth, float screenHeight)
    {
        var (width, height) = Size.Pixels(screenWidth, screenHeight);
        var left = 0f;
        var centreX = (screenWidth - width) * 0.5f;
        var right = screenWidth - width;
        var top = 0f;
        var middle = (screenHeight - height) * 0.5f;
        var bottom = screenHeight - height;
        return Position switch
        {
            AdPosition.Top => new UiRect(centreX, top, width, height),
            AdPosition.TopLeft => new UiRect(left, top, width, height),
            AdPosition.TopRight => new UiRect(right, top, width, height),
            AdPosition.BottomLeft => new UiRect(left, bottom, width, height),
            AdPosition.BottomRight => new UiRect(right, bottom, width, height),
            AdPosition.Center => new UiRect(centreX, middle, width, height),
            _ => new UiRect(centreX, bottom, width, height),
        };
    }

    internal override bool Raises(AdEventKind kind) => kind is AdEventKind.Loaded or AdEventKind.FailedToLoad;
}
