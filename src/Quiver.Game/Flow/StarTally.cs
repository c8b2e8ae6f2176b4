using Quiver.Engine;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Flow;

/// <summary>
/// The stars in the lobby, read from the store each time it is entered: under each completed level's number
/// its best result, and beside the gem balances the total of all of them out of the most there are to earn.
/// </summary>
public sealed class StarTally : Behaviour
{
    /// <summary>Each level's row of three stars, level k + 1 at position k (build index k + 1).</summary>
    public SceneObject[] Rows = [];

    /// <summary>Shows "earned / most".</summary>
    public Label? TotalLabel;

    public Color EarnedColor = Color.White;
    public Color DimColor = Color.White.WithAlpha(0.2f);

    /// <summary>Stars earned over every level.</summary>
    public int Total { get; private set; }

    protected override void Start()
    {
        var store = World.Preferences;
        var builds = World.BuildList;
        Total = 0;
        for (var k = 0; k < Rows.Length; k++)
        {
            var row = Rows[k];
            var best = k + 1 < builds.Count ? LevelStars.Best(store, builds[k + 1].Name) : 0;
            Total += best;
            if (!row.Exists()) continue;
            row.SetActive(best > 0);
            var i = 0;
            foreach (var star in row.Transform.Children)
                if (star.SceneObject.GetComponent<Sprite>() is { } sprite) sprite.Color = i++ < best ? EarnedColor : DimColor;
        }
        if (TotalLabel.Exists()) TotalLabel.Text = NumberText.Of(Total) + " / " + NumberText.Of(StarRule.MaxStars * Rows.Length);
    }
}
