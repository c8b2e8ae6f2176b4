using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Screens;

/// <summary>
/// A card on the out-of-arrows screen offering arrows for a gem. With no gem of its colour left it says so
/// and its gem dims; a click on it then only buzzes (the display refuses to spend what is not there).
/// </summary>
public sealed class GemOffer : Behaviour
{
    public Label? OfferLabel;
    public Sprite? GemIcon;
    public string OfferKey = "";
    public string EmptyKey = "";
    public Color OfferColor = Color.White;
    public Color EmptyColor = Color.White;

    /// <summary>Dimmed this far, the gem reads as spent.</summary>
    public const float EmptyGemAlpha = 0.3f;

    public bool IsEmpty { get; private set; }

    /// <summary>Shows the card for a balance of <paramref name="balance"/> gems.</summary>
    public void ShowBalance(int balance)
    {
        IsEmpty = balance <= 0;
        if (OfferLabel.Exists())
        {
            OfferLabel.LocalizationKey = IsEmpty ? EmptyKey : OfferKey;
            OfferLabel.Color = IsEmpty ? EmptyColor : OfferColor;
        }
        if (GemIcon.Exists()) GemIcon.Alpha = IsEmpty ? EmptyGemAlpha : 1f;
    }
}
