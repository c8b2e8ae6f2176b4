using System.Numerics;
using Quiver.Engine.Ads;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Ads;

/// <summary>
/// Draws the first network's visible banners where the network places them: a strip for the game itself
/// (its gem, its name, a line) in each banner's rectangle, laid out for a wide strip or a taller box. The
/// strips are made once and reused, so a banner showing costs nothing per frame. One lives for the whole run.
/// </summary>
public sealed class BannerStrips : Behaviour
{
    public Strip[] Strips = [];

    private readonly List<BannerView> _visible = new(4);
    private UiRoot? _root;

    /// <summary>One strip and its parts.</summary>
    public sealed class Strip
    {
        public required Sprite Face;
        public required Sprite Gem;
        public required Label Title;
        public required Label Line;
        internal Vector2 Size;
    }

    protected override void Awake() => World.KeepAlive(SceneObject);

    protected override void Start() => _root = GetComponent<UiRoot>();

    protected override void LateUpdate()
    {
        World.Ads.First.GetVisibleBanners(_visible);
        var width = World.Platform.ScreenWidth;
        var height = World.Platform.ScreenHeight;
        var scale = _root.Exists() && width > 0 && height > 0 ? _root.ScaleFor(width, height) : 1f;
        for (var i = 0; i < Strips.Length; i++)
        {
            var strip = Strips[i];
            var shown = i < _visible.Count;
            if (strip.Face.SceneObject.ActiveSelf != shown) strip.Face.SceneObject.SetActive(shown);
            if (!shown) continue;
            var rect = _visible[i].ScreenRect(width, height);
            strip.Face.Position = rect.Position / scale;
            var size = rect.Size / scale;
            if (size != strip.Size) Arrange(strip, size);
        }
    }

    /// <summary>The parts of a strip for its size: in a row on a wide strip, the line under the name in a taller box.</summary>
    private static void Arrange(Strip strip, Vector2 size)
    {
        strip.Size = size;
        strip.Face.Size = size;
        var h = size.Y;
        var wide = size.X >= h * 5;
        var gem = wide ? h * 0.62f : h * 0.5f;
        strip.Gem.Size = new Vector2(gem);
        strip.Gem.Position = new Vector2(h * 0.2f, 0);
        var textLeft = h * 0.2f + gem + h * 0.2f;
        if (wide)
        {
            strip.Title.Position = new Vector2(textLeft, 0);
            strip.Title.Size = new Vector2(h * 2.4f, h * 0.8f);
            strip.Title.FontSize = h * 0.5f;
            var lineLeft = textLeft + h * 2.5f;
            strip.Line.Position = new Vector2(lineLeft, 0);
            strip.Line.Size = new Vector2(MathF.Max(0, size.X - lineLeft - h * 0.3f), h * 0.7f);
            strip.Line.FontSize = h * 0.34f;
        }
        else
        {
            strip.Title.Position = new Vector2(textLeft, -h * 0.2f);
            strip.Title.Size = new Vector2(size.X - textLeft - h * 0.1f, h * 0.4f);
            strip.Title.FontSize = h * 0.32f;
            strip.Line.Position = new Vector2(textLeft, h * 0.2f);
            strip.Line.Size = new Vector2(size.X - textLeft - h * 0.1f, h * 0.38f);
            strip.Line.FontSize = h * 0.16f;
        }
        strip.Line.Wrap = !wide;
    }
}
