using System.Globalization;
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Platform;
using Blendwell.Services;
using Blendwell.UI.Colours;

namespace Blendwell.UI.Finish;

/// <summary>
/// The dialog of a won level: the colours met for the first time, the reward with its rewarded-video
/// multiplier, the coin rain that pays it, the progress towards the next pen skin with the ways to take
/// it, and the way on to the next level (or back to the colouring book). Built afresh with every game
/// scene and shown by the HUD; everything starts on its first frame.
/// </summary>
public sealed partial class GameFinishDialog : Component
{
    public const string MultiplierPlacement = "End_Level_Winning";
    public const string InteractiveMultiplierPlacement = "New_End_Level_Winnings";
    public const string SkinClaimPlacement = "Skin_Claim";
    public const string SkinPreClaimPlacement = "Skin_Pre_Claim";
    public const string AdNotReadyToast = Toasts.AdNotReady;
    public const string NotEnoughCoinsToast = Toasts.NotEnoughCoins;
    public const float ToastSeconds = Toasts.Seconds;

    /// <summary>What a level pays when it fixed no reward of its own.</summary>
    public const int DefaultRewardCoins = 200;

    /// <summary>What a colouring-book picture pays.</summary>
    public const int ColorOneObjectRewardCoins = 100;

    public const float ThanksButtonDelay = 2f;
    public const float LeadOnButtonDelay = 1f;
    public const float FinalCoinScale = 1.25f;

    // Scene links.
    public Transform? ItemsContainer;
    public Prefab? ItemPrefab;
    public GameObject? NewColors;
    public Text? CoinTextInRewardCoins;
    public GameObject? RewardCoins;
    public RectTransform? CoinIconInRewardCoins;
    public RectTransform? CoinIconInCoinsLabel;
    public GameObject? UnlockSkinItem;
    public Image? SkinIcon;
    public Image? BarInUnlockingSkinProgress;
    public Text? TextInUnlockingSkinProgress;
    public Text? NewColorsTitle;
    public RectTransform? PointInMultipleCoinsButton;
    public Transform? MovingPen;
    public List<Transform> MultipleEntitys = new();
    public GameObject? MultipleCoinsButton;
    public GameObject? ThanksButtonForMultipleCoins;
    public Text? CoinTextInMultipleCoinsButton;
    public GameObject? GetViaCoinsButton;
    public GameObject? GetViaRADButton;
    public GameObject? GetNowButton;
    public GameObject? ThanksButtonForNewSkin;
    public GameObject? LostGiftButton;
    public GameObject? DefaultMultipleAnimation;
    public GameObject? NewMultipleAnimation;

    // State.
    public bool GotRewardCoins;
    public int WatchRADCount;
    public int RewardCoinsCount;
    public string? UnlockingSkinId;

    private bool leaving;

    // A rewarded video of this dialog is on screen or its result is still on its way (up to half a
    // second after its card closed): the other buttons wait, so the reward is never paid twice.
    private bool videoPending;
    private bool coinsClaimed;

    /// <summary>The new-colour cells made on the first frame, in list order.</summary>
    public List<ColorsDialogItem> Items { get; } = new();

    private static GameSceneData Scene => GameSceneData.Instance;
    private static GameDataManager Data => GameDataManager.Instance;
    private static GameAdsManager Ads => GameAdsManager.Instance;
    private static bool IsColorOneObjectLevel => Scene.CurrentLevelType == LevelType.ColorOneObject;

    /// <summary>The rating prompt belongs to the end of level 4 of the ordinary levels.</summary>
    public static bool RatingPromptDue => !IsColorOneObjectLevel && Scene.CurrentLevelIndex == 4;

    protected override void Start()
    {
        DefaultMultipleAnimation?.SetActive(!GameConfig.InteractiveEndLevelRV);
        NewMultipleAnimation?.SetActive(GameConfig.InteractiveEndLevelRV);
        if (!IsColorOneObjectLevel) InitNewColors();
        InitRewardCoins();

        ThanksButtonForMultipleCoins?.SetActive(false);
        StartCoroutine(CoroutineHelper.CoroutineDelay(ThanksButtonDelay, () =>
        {
            if (!GotRewardCoins) ThanksButtonForMultipleCoins?.SetActive(true);
        }));

        if (!GameConfig.NewLevelEndAdLocation && RatingPromptDue) RequestRatingPrompt();
    }

    private void InitNewColors()
    {
        NewColors?.SetActive(true);
        var colours = Scene.NewColors;
        if (colours.Count == 0)
        {
            if (NewColorsTitle is not null) NewColorsTitle.Value = string.Empty;
            return;
        }
        if (ItemPrefab is null || ItemsContainer is null)
        {
            Log.e("GameFinishDialog: no new-colour cell or container; the new colours are not listed");
            return;
        }
        foreach (var colour in colours)
        {
            var cell = GameObject.Instantiate(ItemPrefab, ItemsContainer);
            cell.SetActive(true);
            cell.Transform.LocalScale = Vector3.One;
            var item = cell.GetComponent<ColorsDialogItem>();
            if (item is null)
            {
                Log.e("GameFinishDialog: the new-colour cell has no ColorsDialogItem");
                continue;
            }
            item.SetColour(colour);
            Items.Add(item);
        }
    }

    private void InitRewardCoins()
    {
        if (Scene.RewardCoinsCount < 0)
        {
            RewardCoinsCount = DefaultRewardCoins;
        }
        else
        {
            RewardCoinsCount = Scene.RewardCoinsCount;
            Scene.RewardCoinsCount = -1;
        }
        if (IsColorOneObjectLevel) RewardCoinsCount = ColorOneObjectRewardCoins;
        ShowRewardCoins();
        EnablePointAni = true;
        StartCoroutine(PointAni());
    }

    private void ShowRewardCoins()
    {
        if (CoinTextInRewardCoins is not null) CoinTextInRewardCoins.Value = Amount(RewardCoinsCount);
    }

    /// <summary>Multiplier button: stops the pointer and offers the video that multiplies the reward.</summary>
    public void OnClickMultipleRewardCoinsButton()
    {
        if (GotRewardCoins) return;
        if (!Ads.IsRADValid())
        {
            ToastCanvas.ShowToast(AdNotReadyToast, ToastSeconds);
            return;
        }
        EnablePointAni = false;
        if (GameConfig.InteractiveEndLevelRV)
        {
            GotRewardCoins = true;
            ThanksButtonForMultipleCoins?.SetActive(false);
            StartCoroutine(PressPen());
            return;
        }
        ShowVideo(MultiplierPlacement, OnMultiplierVideo);
    }

    /// <summary>Shows a rewarded video of this dialog; its result reaches <paramref name="onResult"/> with the other buttons held meanwhile.</summary>
    private void ShowVideo(string placement, Action<bool> onResult)
    {
        if (!Ads.IsRADValid())
        {
            ToastCanvas.ShowToast(AdNotReadyToast, ToastSeconds);
            return;
        }
        videoPending = true;
        Ads.ShowRAD(placement, success =>
        {
            videoPending = false;
            onResult(success);
        });
    }

    private void OnMultiplierVideo(bool success)
    {
        if (success)
        {
            RewardCoinsCount = MultipleRewardCoins;
            WatchRADCount++;
            ShowRewardCoins();
            ClaimCoins();
            return;
        }
        EnablePointAni = true;
        if (GameConfig.InteractiveEndLevelRV) ReopenInteractiveMultiplier();
    }

    /// <summary>After a press that brought no reward the player may press again or take the plain reward.</summary>
    private void ReopenInteractiveMultiplier()
    {
        GotRewardCoins = false;
        ThanksButtonForMultipleCoins?.SetActive(true);
    }

    /// <summary>No-thanks button (and the end of a multiplier video): pays the reward with the coin rain.</summary>
    public void ClaimCoins()
    {
        if (videoPending || coinsClaimed) return;
        coinsClaimed = true;
        GotRewardCoins = true;
        ThanksButtonForMultipleCoins?.SetActive(false);
        StartCoinsRain(OnCoinsRainFinish);
    }

    /// <summary>The coin rain of this dialog: the reward flies from its icon to the coin counter.</summary>
    public Coroutine StartCoinsRain(Action onAniFinish) =>
        CoinsRain.Start(this, RewardCoinsCount, CoinIconInRewardCoins, CoinIconInCoinsLabel, FinalCoinScale, onAniFinish);

    private void OnCoinsRainFinish()
    {
        if (IsColorOneObjectLevel)
        {
            if (WatchRADCount > 0) BackToColouringBook();
            else Ads.MissRAD(BackToColouringBook);
            return;
        }
        if (!ShowUnlockingSkin())
        {
            NextLevel();
            return;
        }
        RewardCoins?.SetActive(false);
        NewColors?.SetActive(false);
        MultipleCoinsButton?.SetActive(false);
    }

    private static void BackToColouringBook() => MessageBus.Notify(MessageSystemEvents.Game.BackFromFinishedOneObjectLevel);

    /// <summary>Leads on to the next level; a dialog where no video was watched first reports the one passed up.</summary>
    public void NextLevel()
    {
        // One way out per dialog: a second button pressed while the hand-over runs must not leave twice.
        if (leaving || videoPending) return;
        leaving = true;
        if (WatchRADCount > 0) GoToNextLevel();
        else Ads.MissRAD(GoToNextLevel);
    }

    private void GoToNextLevel()
    {
        if (GameConfig.NewLevelEndAdLocation && RatingPromptDue) RequestRatingPrompt();
        MessageBus.Notify(MessageSystemEvents.Game.NextLevel);
    }

    private static void RequestRatingPrompt() => PlatformServices.Publisher.RequestRatingPrompt();

    /// <summary>Coins as the dialog shows them.</summary>
    internal static string Amount(int coins) => coins.ToString(CultureInfo.InvariantCulture);

    private static bool CheckVideo()
    {
        if (Ads.IsRADValid()) return true;
        ToastCanvas.ShowToast(AdNotReadyToast, ToastSeconds);
        return false;
    }
}
