using Quiver.Engine.Ads;
using Quiver.Engine.Hosting;
using Quiver.Engine.Platform;
using Quiver.Game.Content;
using Quiver.Game.Content.Levels;

namespace Quiver.Game.Tests.Support;

/// <summary>Headless hosts running the real game build list.</summary>
public static class GameHost
{
    private static readonly Lazy<LevelCatalogue> Catalogue = new(GameScenes.LoadCatalogue);

    public static LevelCatalogue ShippedCatalogue => Catalogue.Value;

    /// <summary>The shipped world looks, for reading level files that name them.</summary>
    public static EnvironmentPresets ShippedEnvironments => Catalogue.Value.Environments;

    public static HeadlessHost Create(string? dataFolder = null, SystemLanguage language = SystemLanguage.English, AdSettings? ads = null)
    {
        Assert.Empty(Catalogue.Value.Errors);
        var platform = new HeadlessPlatform { SystemLanguage = language };
        return new HeadlessHost(GameScenes.Create(Catalogue.Value), dataFolder, platform, ads);
    }

    /// <summary>Starts the game the way the executable does: the start-up scene, then whatever it loads.</summary>
    public static HeadlessHost Start(string? dataFolder = null, SystemLanguage language = SystemLanguage.English, AdSettings? ads = null)
    {
        var host = Create(dataFolder, language, ads);
        host.World.LoadScene(0);
        host.Step(2);
        return host;
    }
}
