using Quiver.Engine.Ads;
using Quiver.Game.Flow;

namespace Quiver.Game.Ads;

/// <summary>The requests the game's banners and interstitials load with.</summary>
internal static class AdRequests
{
    /// <summary>A request naming the build's test device, when the build names one.</summary>
    public static AdRequest WithTestDevice()
    {
        var builder = new AdRequest.Builder();
        if (!string.IsNullOrEmpty(BuildSettings.TestDeviceId)) builder.AddTestDevice(BuildSettings.TestDeviceId);
        return builder.Build();
    }
}
