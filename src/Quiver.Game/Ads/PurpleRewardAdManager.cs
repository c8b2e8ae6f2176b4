using Quiver.Engine.Ads;
using Quiver.Engine.Audio;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Flow;

namespace Quiver.Game.Ads;

/// <summary>
/// The lobby's purple-gem offer, on the first ad network: it waits for a rewarded video, offers it once one
/// is ready, and a video watched to the end grants 2 purple gems, whatever the network says it earned.
/// One reward per visit to the lobby. The network calls back on its own thread, so its handlers only set
/// flags; the reward is stored, and shown, by the frame update.
/// </summary>
public sealed class PurpleRewardAdManager : Behaviour
{
    public const int RewardGems = 2;
    public const float PollDelay = 1f;
    public const float PollPeriod = 1f;
    public const float RewardDisplayDelay = 2f;

    public Button? PurpleAdButton;
    public Label? PurpleGemTotalLabel;
    public Label? PurpleAdLabelIndicator;
    public Label? PurpleAdLabelIndicatorLoading;
    public Sprite? PurpleGemSprite;
    public Sprite? PurpleGemAddSprite;
    public SceneObject? PurpleAdContainerObj;
    public SceneObject? Star;
    public SceneObject? ScrollView;
    public SceneObject? ScrollViewSlider;
    public SceneObject? BlueAdContainer;
    public SceneObject? PurpleAdContainer;
    public SceneObject? PurpleAdDialogCloseBtn;
    public SceneObject? PurpleAdWatchBtn;
    public AudioClip? RewardedAudioClip;

    private int oldPurpleGems;
    private bool rewardAdWatched;
    private RewardedVideoAd? rewardBasedVideo;

    /// <summary>Set by the network's closed event, which follows every show, watched or not.</summary>
    private bool _videoClosed;

    public RewardOfferState State { get; private set; }

    private RewardOffer Offer => new(Star, PurpleAdLabelIndicatorLoading, PurpleAdLabelIndicator, PurpleGemSprite, PurpleGemAddSprite, PurpleAdButton, PurpleAdWatchBtn?.GetComponent<Button>());

    protected override void Start()
    {
        var network = World.Ads.First;
        network.Initialize(BuildSettings.FirstNetworkAppId);
        rewardBasedVideo = network.RewardedVideo;
        rewardBasedVideo.Loaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.Opening += HandleRewardBasedVideoOpened;
        rewardBasedVideo.Started += HandleRewardBasedVideoStarted;
        rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.LeavingApplication += HandleRewardBasedVideoLeftApplication;
        RequestRewardedVideo();

        ShowWaiting();
        // The video belongs to the network, not to this visit: it may be loaded already.
        CheckAdLoaded();
        if (State == RewardOfferState.Waiting) InvokeRepeating(nameof(CheckAdLoaded), PollDelay, PollPeriod);

        PurpleAdButton?.OnClick.Add(OpenDialog);
        PurpleAdDialogCloseBtn?.GetComponent<Button>()?.OnClick.Add(CloseDialog);
        PurpleAdWatchBtn?.GetComponent<Button>()?.OnClick.Add(Watch);
    }

    public void RequestRewardedVideo() => rewardBasedVideo?.LoadAd(new AdRequest.Builder().Build(), BuildSettings.PurpleVideoUnit);

    /// <summary>The ready poll: once a video is loaded it stops and offers it.</summary>
    public void CheckAdLoaded()
    {
        if (rewardBasedVideo is not { IsLoaded: true }) return;
        CancelInvoke(nameof(CheckAdLoaded));
        if (State == RewardOfferState.Spent) return;
        State = RewardOfferState.Ready;
        Offer.ShowReady();
    }

    public void PingRewardToPlayer() => RewardDialog.ShowReward(PurpleGemTotalLabel, oldPurpleGems + RewardGems, GetComponent<AudioSource>(), RewardedAudioClip);

    /// <summary>Stores the reward at once, closes the dialog and spends the offer; the label follows two seconds later.</summary>
    public void PurpleRewardedFlag()
    {
        var store = World.Preferences;
        oldPurpleGems = store.GetInt(ProgressKeys.PurpleDiamonds);
        store.SetInt(ProgressKeys.PurpleDiamonds, oldPurpleGems + RewardGems);
        RewardDialog.Dismiss(PurpleAdContainerObj, ScrollView, ScrollViewSlider, PurpleAdContainer, BlueAdContainer);
        State = RewardOfferState.Spent;
        Offer.ShowSpent();
        Invoke(nameof(PingRewardToPlayer), RewardDisplayDelay);
    }

    protected override void Update()
    {
        // Closed is raised after rewarded, on the same thread: once it has been seen, so has any reward of that show.
        var closed = Interlocked.Exchange(ref _videoClosed, false);
        if (Interlocked.Exchange(ref rewardAdWatched, false))
        {
            // Several reward events before a frame are one reward, and a visit earns one at most.
            if (State != RewardOfferState.Spent) PurpleRewardedFlag();
        }
        else if (closed && State == RewardOfferState.Ready && rewardBasedVideo is { IsLoaded: false })
        {
            WaitForAnotherVideo();
        }
    }

    // The network's events, on its callback thread: flags only.
    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) { }

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args) { }

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args) { }

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) { }

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args) => Volatile.Write(ref _videoClosed, true);

    public void HandleRewardBasedVideoRewarded(object? sender, AdRewardEventArgs args) => Volatile.Write(ref rewardAdWatched, true);

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) { }

    protected override void OnDestroy()
    {
        if (rewardBasedVideo is null) return;
        if (!rewardBasedVideo.IsLoaded) CancelInvoke(nameof(CheckAdLoaded));
        rewardBasedVideo.Loaded -= HandleRewardBasedVideoLoaded;
        rewardBasedVideo.FailedToLoad -= HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.Opening -= HandleRewardBasedVideoOpened;
        rewardBasedVideo.Started -= HandleRewardBasedVideoStarted;
        rewardBasedVideo.Rewarded -= HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed -= HandleRewardBasedVideoClosed;
        rewardBasedVideo.LeavingApplication -= HandleRewardBasedVideoLeftApplication;
    }

    private void ShowWaiting()
    {
        State = RewardOfferState.Waiting;
        Offer.ShowWaiting(PurpleGemTotalLabel, World.Preferences.GetInt(ProgressKeys.PurpleDiamonds));
    }

    /// <summary>
    /// A video closed before its end is used up, and the network loads no other by itself: ask for the next
    /// one and wait for it again, or the watch button would do nothing for the rest of the visit.
    /// </summary>
    private void WaitForAnotherVideo()
    {
        RequestRewardedVideo();
        ShowWaiting();
        InvokeRepeating(nameof(CheckAdLoaded), PollDelay, PollPeriod);
    }

    private void OpenDialog() => RewardDialog.Open(PurpleAdContainerObj, ScrollView, ScrollViewSlider, PurpleAdContainer, BlueAdContainer);

    private void CloseDialog() => RewardDialog.Close(PurpleAdContainer, BlueAdContainer);

    private void Watch() => rewardBasedVideo?.Show();
}
