using Quiver.Engine.Ads;
using Quiver.Engine.Audio;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Flow;

namespace Quiver.Game.Ads;

/// <summary>
/// The lobby's blue-gem offer, on the second ad network: the same offer, dialog and delayed display as the
/// purple one, for a video the network prepares by itself. A video watched to the end grants 3 blue gems;
/// one skipped, or one that could not be shown, grants nothing and leaves the dialog open. The network
/// reports on the frame loop, so the reward is applied right in its callback.
/// </summary>
public sealed class VideoRewardAdManager : Behaviour
{
    public const int RewardGems = 3;
    public const string PlacementId = "rewardedVideo";

    public Button? BlueAdButton;
    public Label? BlueGemTotalLabel;
    public Label? BlueAdLabelIndicator;
    public Label? BlueAdLabelIndicatorLoading;
    public Sprite? BlueGemSprite;
    public Sprite? BlueGemAddSprite;
    public SceneObject? BlueAdContainerObj;
    public SceneObject? Star;
    public SceneObject? ScrollView;
    public SceneObject? ScrollViewSlider;
    public SceneObject? BlueAdContainer;
    public SceneObject? PurpleAdContainer;
    public SceneObject? BlueAdDialogCloseBtn;
    public SceneObject? BlueAdWatchBtn;
    public AudioClip? RewardedAudioClip;

    private int oldBLueGems;
    private ShowOptions? _showOptions;

    public RewardOfferState State { get; private set; }

    private RewardOffer Offer => new(Star, BlueAdLabelIndicatorLoading, BlueAdLabelIndicator, BlueGemSprite, BlueGemAddSprite, BlueAdButton, BlueAdWatchBtn?.GetComponent<Button>());

    protected override void Start()
    {
        State = RewardOfferState.Waiting;
        Offer.ShowWaiting(BlueGemTotalLabel, World.Preferences.GetInt(ProgressKeys.BlueDiamonds));
        CheckAdLoaded();
        if (State == RewardOfferState.Waiting) InvokeRepeating(nameof(CheckAdLoaded), PurpleRewardAdManager.PollDelay, PurpleRewardAdManager.PollPeriod);

        BlueAdButton?.OnClick.Add(OpenDialog);
        BlueAdDialogCloseBtn?.GetComponent<Button>()?.OnClick.Add(CloseDialog);
        BlueAdWatchBtn?.GetComponent<Button>()?.OnClick.Add(Watch);
    }

    /// <summary>The ready poll: once the placement is ready it stops and offers the video.</summary>
    public void CheckAdLoaded()
    {
        if (!World.Ads.Second.IsReady(PlacementId)) return;
        CancelInvoke(nameof(CheckAdLoaded));
        if (State == RewardOfferState.Spent) return;
        State = RewardOfferState.Ready;
        Offer.ShowReady();
    }

    public void PingRewardToPlayer() => RewardDialog.ShowReward(BlueGemTotalLabel, oldBLueGems + RewardGems, GetComponent<AudioSource>(), RewardedAudioClip);

    /// <summary>How the video ended, on the frame loop: only a finished one earns the gems, once a visit.</summary>
    public void HandleShowResult(ShowResult result)
    {
        if (result != ShowResult.Finished || State == RewardOfferState.Spent) return;
        var store = World.Preferences;
        oldBLueGems = store.GetInt(ProgressKeys.BlueDiamonds);
        store.SetInt(ProgressKeys.BlueDiamonds, oldBLueGems + RewardGems);
        RewardDialog.Dismiss(BlueAdContainerObj, ScrollView, ScrollViewSlider, PurpleAdContainer, BlueAdContainer);
        State = RewardOfferState.Spent;
        Offer.ShowSpent();
        Invoke(nameof(PingRewardToPlayer), PurpleRewardAdManager.RewardDisplayDelay);
    }

    protected override void OnDestroy()
    {
        if (!World.Ads.Second.IsReady(PlacementId)) CancelInvoke(nameof(CheckAdLoaded));
    }

    private void OpenDialog() => RewardDialog.Open(BlueAdContainerObj, ScrollView, ScrollViewSlider, PurpleAdContainer, BlueAdContainer);

    private void CloseDialog() => RewardDialog.Close(PurpleAdContainer, BlueAdContainer);

    private void Watch()
    {
        _showOptions ??= new ShowOptions { ResultCallback = HandleShowResult };
        World.Ads.Second.Show(PlacementId, _showOptions);
    }
}
