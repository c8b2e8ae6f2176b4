using System.Globalization;
using Quiver.Engine.Ads;

namespace Quiver.Desktop;

/// <summary>The <c>--ads</c> option's default, spelled the way the option is written.</summary>
internal static class AdOption
{
    public static string DefaultText { get; } = Describe(AdSettings.Desktop);

    public static string Describe(AdSettings s) => string.Create(CultureInfo.InvariantCulture,
        $"fill={s.FillRate:0.###},load={s.LoadSeconds:0.###},video={s.VideoSeconds:0.###},fail={s.FailureRate:0.###}");
}
