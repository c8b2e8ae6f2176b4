using Quiver.Engine.Ads;
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Engine.Store;
using Quiver.Engine.Ui;
using Quiver.Game.Ads;
using Quiver.Game.Flow;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Ads;

/// <summary>One colour's offer as a player sees it, whichever panel runs it.</summary>
internal sealed record OfferView(
    string Colour,
    Func<RewardOfferState> State,
    SceneObject Star,
    Label Loading,
    Label Ready,
    Sprite Gem,
    Sprite GemAdd,
    Button Button,
    Button Watch,
    Label Total,
    SceneObject Dialog,
    string StoreKey,
    int Gems)
{
    public string ButtonName => Colour + "AdButton";
    public string WatchName => Colour + "AdWatchBtn";
    public string CloseName => Colour + "AdDialogCloseBtn";

    /// <summary>The look of a state, element by element, as the table of the three looks gives it.</summary>
    public void AssertLooks(RewardOfferState state)
    {
        var ready = state == RewardOfferState.Ready;
        Assert.Equal(state, State());
        Assert.Equal(ready, Star.ActiveSelf);
        Assert.Equal(state == RewardOfferState.Waiting, Loading.Enabled);
        Assert.Equal(ready, Ready.Enabled);
        Assert.Equal(ready ? 1f : 0.5f, Gem.Alpha);
        Assert.Equal(ready, Gem.SceneObject.RequireComponent<TweenScale>().Enabled);
        Assert.Equal(ready ? 1f : 0.4f, GemAdd.Alpha);
        Assert.Equal(ready, Button.IsEnabled);
    }
}

/// <summary>The lobby with its two reward offers, started the way a player starts the game.</summary>
internal static class RewardLobby
{
    public static HeadlessHost Start(AdSettings? ads = null, Action<PreferencesStore>? progress = null, string? dataFolder = null)
    {
        var host = GameHost.Start(dataFolder, ads: ads);
        if (progress is not null)
        {
            // After the first start, which prepares the store, and before the lobby that reads it.
            progress(host.World.Preferences);
            host.Load(Init.LobbyScene);
        }
        host.Step();
        Assert.Equal(Init.LobbyScene, host.World.ActiveScene.Name);
        return host;
    }

    public static PurpleRewardAdManager Purple(this HeadlessHost host) => host.Find<PurpleRewardAdManager>()!;

    public static VideoRewardAdManager Blue(this HeadlessHost host) => host.Find<VideoRewardAdManager>()!;

    public static OfferView Offer(this HeadlessHost host, string colour)
    {
        if (colour == "Purple")
        {
            var p = host.Purple();
            return new OfferView(colour, () => p.State, p.Star!, p.PurpleAdLabelIndicatorLoading!, p.PurpleAdLabelIndicator!, p.PurpleGemSprite!,
                p.PurpleGemAddSprite!, p.PurpleAdButton!, p.PurpleAdWatchBtn!.RequireComponent<Button>(), p.PurpleGemTotalLabel!, p.PurpleAdContainerObj!,
                ProgressKeys.PurpleDiamonds, PurpleRewardAdManager.RewardGems);
        }
        var b = host.Blue();
        return new OfferView(colour, () => b.State, b.Star!, b.BlueAdLabelIndicatorLoading!, b.BlueAdLabelIndicator!, b.BlueGemSprite!,
            b.BlueGemAddSprite!, b.BlueAdButton!, b.BlueAdWatchBtn!.RequireComponent<Button>(), b.BlueGemTotalLabel!, b.BlueAdContainerObj!,
            ProgressKeys.BlueDiamonds, VideoRewardAdManager.RewardGems);
    }

    /// <summary>Runs until the offer is ready; false if it did not become ready in <paramref name="seconds"/>.</summary>
    public static bool UntilReady(this HeadlessHost host, OfferView offer, float seconds = 4f) =>
        host.RunUntil(() => offer.State() == RewardOfferState.Ready, (int)(seconds * 60));

    /// <summary>Opens the offer's dialog and starts its video, as a player does.</summary>
    public static FullScreenAd Watch(this HeadlessHost host, OfferView offer)
    {
        Assert.True(host.UntilReady(offer));
        Assert.True(host.Click(offer.ButtonName));
        Assert.True(host.Click(offer.WatchName));
        var showing = host.Ads.Showing;
        Assert.NotNull(showing);
        Assert.True(showing.IsRewarded);
        return showing;
    }

    /// <summary>The video runs to its end and the frame that hears of it runs.</summary>
    public static void WatchToTheEnd(this HeadlessHost host)
    {
        host.Ads.FinishShowing();
        host.Step();
    }

    public static bool Shown(this HeadlessHost host, string name) => host.FindObject(name) is not null;
}
